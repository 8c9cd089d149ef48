using Fernwick.Assets;
using Fernwick.Platform.Resources;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.Core;

/// <summary>The bots' names: loaded once from "UserNameData/user", drawn without repeats within a match where possible.</summary>
public static class UserNameManager
{
    public static readonly List<string> _userNameList = new(1500);
    public static readonly Dictionary<int, int> _usedUserNameMap = new(64);
    public static bool _isInit;

    /// <summary>Loads the names once; only line feeds separate them.</summary>
    public static void LoadUserName()
    {
        if (_isInit)
        {
            return;
        }
        _isInit = true;
        var text = PlatformEngine.Current.Resources.Load<TextResource>(ResourcePaths.UserNames)?.Text;
        if (text is null)
        {
            return;
        }
        foreach (var piece in text.Split('\n'))
        {
            if (piece.Length > 0)
            {
                _userNameList.Add(piece.Trim());
            }
        }
    }

    /// <summary>A random name, avoiding those already handed out since the last clear when 20 tries allow.</summary>
    public static string GetRandUserName()
    {
        if (_userNameList.Count == 0)
        {
            return string.Empty;
        }
        var random = PlatformEngine.Current.Random;
        for (var i = 0; i < 20; i++)
        {
            var k = random.RangeInclusive(0, _userNameList.Count - 1);
            if (!_usedUserNameMap.ContainsKey(k))
            {
                _usedUserNameMap[k] = k;
                var name = _userNameList[k];
                if (name.Length > 0)
                {
                    return name;
                }
                break;
            }
        }
        return _userNameList[random.RangeInclusive(0, _userNameList.Count - 1)];
    }

    /// <summary>Every name becomes available again.</summary>
    public static void Clear() => _usedUserNameMap.Clear();
}
