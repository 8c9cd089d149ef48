using Fernwick.Assets;
using Fernwick.Platform.Resources;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.Core;

/// <summary>The bots' names: loaded once from "UserNameData/user", drawn without repeats within a match where possible.</summary>
/// <remarks>Each engine keeps its own list and draws, so matches running side by side never share names or draws.</remarks>
public static class UserNameManager
{
    /// <summary>The running engine's names, in the file's order.</summary>
    public static List<string> _userNameList => UserNames.Of(PlatformEngine.Running).List;

    /// <summary>The indices handed out since the last clear.</summary>
    public static Dictionary<int, int> _usedUserNameMap => UserNames.Of(PlatformEngine.Running).Used;

    /// <summary>True once the running engine has loaded its names.</summary>
    public static bool _isInit
    {
        get => UserNames.Of(PlatformEngine.Running).IsInit;
        set => UserNames.Of(PlatformEngine.Running).IsInit = value;
    }

    /// <summary>Loads the running engine's names once.</summary>
    public static void LoadUserName() => LoadUserName(PlatformEngine.Running);

    /// <summary>Loads the names of <paramref name="engine"/> once; only line feeds separate them.</summary>
    public static void LoadUserName(PlatformEngine engine)
    {
        var names = UserNames.Of(engine);
        if (names.IsInit)
        {
            return;
        }
        names.IsInit = true;
        var text = engine.Resources.Load<TextResource>(ResourcePaths.UserNames)?.Text;
        if (text is null)
        {
            return;
        }
        foreach (var piece in text.Split('\n'))
        {
            if (piece.Length > 0)
            {
                names.List.Add(piece.Trim());
            }
        }
    }

    /// <summary>A random name, avoiding those already handed out since the last clear when 20 tries allow.</summary>
    public static string GetRandUserName()
    {
        var engine = PlatformEngine.Running;
        var names = UserNames.Of(engine);
        var list = names.List;
        if (list.Count == 0)
        {
            return string.Empty;
        }
        var random = engine.Random;
        for (var i = 0; i < 20; i++)
        {
            var k = random.RangeInclusive(0, list.Count - 1);
            if (!names.Used.ContainsKey(k))
            {
                names.Used[k] = k;
                var name = list[k];
                if (name.Length > 0)
                {
                    return name;
                }
                break;
            }
        }
        return list[random.RangeInclusive(0, list.Count - 1)];
    }

    /// <summary>Every name becomes available again.</summary>
    public static void Clear() => UserNames.Of(PlatformEngine.Running).Used.Clear();
}
