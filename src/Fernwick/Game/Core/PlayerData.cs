using System.Globalization;
using Fernwick.Assets.Cars;
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Storage;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.Core;

/// <summary>The local player's profile: gold ("je"), unlocked skins, the selected skin, the best score and the name.</summary>
/// <remarks>
/// Gold, skins and best score are signed (<see cref="EPlayerPrefs"/>), so a hand edit reads as 0 or the defaults;
/// the selected skin and the name are plain preferences. Each engine has its own profile, made on first use.
/// Main thread only.
/// </remarks>
public sealed class PlayerData
{
    public const string JeKey = "key_je";
    public const string OwnerSkinKey = "owner_skin";
    public const string MaxScoreKey = "MaxScore";
    public const string SelectModelIdKey = "key_selectModelId";
    public const string UserNameKey = "key_saveUserName";

    public const string DefaultOwnerSkins = ",1,2,";

    /// <summary>The garage sells every skin, 1..<see cref="CarSkins.Count"/>: the marker looks at all it sells.</summary>
    public const int ShopSkinCount = CarSkins.Count;

    /// <summary>Called after every change of the gold balance made by <see cref="AddJe"/> or <see cref="SubJe"/>.</summary>
    public Action? onJeChange;

    public int _bestScore;

    /// <summary>The selected skin; the match reads it when it places the player's car.</summary>
    public int _selectKnifeTypeid;

    public int _skinDj = 100;

    private PlayerData() => InitData();

    /// <summary>The running engine's profile, made (and filled from the preferences) on first use.</summary>
    public static PlayerData inst
    {
        get
        {
            var engine = PlatformEngine.Running;
            if (engine.GetLocal<PlayerData>() is { } made)
            {
                return made;
            }
            var profile = new PlayerData();
            engine.SetLocal(profile);
            return profile;
        }
    }

    private static Preferences Plain => PlatformEngine.Running.Prefs;

    /// <summary>Writes the first start's defaults, each only when missing, and fills the cache.</summary>
    public void InitData()
    {
        if (!EPlayerPrefs.HasKey(JeKey))
        {
            EPlayerPrefs.SetInt(JeKey, 0);
        }
        if (!EPlayerPrefs.HasKey(OwnerSkinKey))
        {
            EPlayerPrefs.SetString(OwnerSkinKey, DefaultOwnerSkins);
        }
        var plain = Plain;
        if (plain.HasKey(SelectModelIdKey))
        {
            // A hand-edited id with no car model would leave the player's car without a body: skin 1 stands in.
            var id = plain.GetInt(SelectModelIdKey, 1);
            _selectKnifeTypeid = id is >= 1 and <= CarSkins.Count ? id : 1;
        }
        else
        {
            SetSelectModelId(1);
        }
        _skinDj = 100;
        WriteIntWhenMissing(plain, "isShowTeach", 0);
        _bestScore = EPlayerPrefs.GetInt(MaxScoreKey, 0);
        // Kept for the menu's later screens: nothing reads them back yet.
        WriteIntWhenMissing(plain, "gold_cnt", 50);
        WriteIntWhenMissing(plain, "isGetFreeGold", 1);
        WriteStringWhenMissing(plain, "isYYHeadPF", ",13,");
        WriteStringWhenMissing(plain, "isYYBodyPF", ",11,");
        WriteStringWhenMissing(plain, "isYYTailPF", ",11,");
        WriteIntWhenMissing(plain, "headImage", 13);
        WriteIntWhenMissing(plain, "bodyImage", 11);
        WriteIntWhenMissing(plain, "tailImage", 11);
    }

    /// <summary>The gold balance; 0 when missing or edited outside the game.</summary>
    public int GetTotalJe() => EPlayerPrefs.GetInt(JeKey, 0);

    /// <summary>Whether the balance covers <paramref name="je"/>.</summary>
    public bool CheckJe(int je) => (long)GetTotalJe() - je >= 0;

    /// <summary>Adds gold; nothing happens for an amount of 0 or less.</summary>
    public void AddJe(int je)
    {
        if (je <= 0)
        {
            return;
        }
        EPlayerPrefs.SetInt(JeKey, (int)Math.Min((long)GetTotalJe() + je, int.MaxValue));
        onJeChange?.Invoke();
    }

    /// <summary>The free-gold reward's name for <see cref="AddJe"/>.</summary>
    public void AddGold(int je) => AddJe(je);

    /// <summary>Takes gold; an amount larger than the balance is refused silently.</summary>
    public void SubJe(int je)
    {
        var a = GetTotalJe();
        var left = (long)a - je;
        if (left < 0)
        {
            return;
        }
        EPlayerPrefs.SetInt(JeKey, (int)Math.Min(left, int.MaxValue));
        onJeChange?.Invoke();
    }

    /// <summary>The unlocked skins as ",1,2,"; "" when missing or edited outside the game.</summary>
    public string GetUnLockSkins() => EPlayerPrefs.GetString(OwnerSkinKey, string.Empty);

    /// <summary>Adds a skin to the unlocked list unless it is there already.</summary>
    /// <remarks>
    /// A list that reads empty (its check failed) restarts with a comma, so the new list still has the ",id," shape
    /// every later search looks for; the skins it held before are lost with the failed check.
    /// </remarks>
    public void UnLockSkin(int modelid)
    {
        var s = GetUnLockSkins();
        if (s.Contains(Framed(modelid), StringComparison.Ordinal))
        {
            return;
        }
        if (s.Length == 0)
        {
            s = ",";
        }
        EPlayerPrefs.SetString(OwnerSkinKey, s + modelid.ToString(CultureInfo.InvariantCulture) + ",");
    }

    /// <summary>The price of a skin: the same for every skin.</summary>
    public int GetSkinDj(int id) => _skinDj;

    /// <summary>Whether some shop skin is still locked and affordable: the shop button's marker.</summary>
    public bool CheckJeUnLockSkinShop()
    {
        var skins = GetUnLockSkins();
        var je = GetTotalJe();
        for (var id = 1; id <= ShopSkinCount; id++)
        {
            if (!skins.Contains(Framed(id), StringComparison.Ordinal) && GetSkinDj(id) <= je)
            {
                return true;
            }
        }
        return false;
    }

    public int GetSelectModelId() => _selectKnifeTypeid;

    public void SetSelectModelId(int id)
    {
        Plain.SetInt(SelectModelIdKey, id);
        _selectKnifeTypeid = id;
    }

    public int GetBestScore() => _bestScore;

    /// <summary>Keeps a score that equals or beats the best and reports it; an equal score is stored and reported again.</summary>
    public void SetMaxScore(int score)
    {
        if (score < _bestScore)
        {
            return;
        }
        _bestScore = score;
        EPlayerPrefs.SetInt(MaxScoreKey, score);
        SubmitScore();
    }

    /// <summary>Reports the best score to the games service's leaderboard; signed out, the service drops it.</summary>
    public void SubmitScore()
    {
        GameCenterManager.gameCenter.ReportScore(GameCenterIds.scoreid, _bestScore);
    }

    /// <summary>The name the player chose, else the games service's (or the machine's) name.</summary>
    public string GetUserName() => Plain.GetString(UserNameKey, G.GetGameCenterUserName());

    /// <summary>True once a name is stored, chosen by the player or saved by a start.</summary>
    public bool HasSavedUserName() => Plain.HasKey(UserNameKey);

    /// <summary>Stores the player's name; an empty one becomes the games service's (or the machine's) name.</summary>
    public void SaveUserName(string? userName)
    {
        Plain.SetString(UserNameKey, string.IsNullOrEmpty(userName) ? G.GetGameCenterUserName() : userName);
    }

    private static string Framed(int id) => "," + id.ToString(CultureInfo.InvariantCulture) + ",";

    private static void WriteIntWhenMissing(Preferences plain, string key, int value)
    {
        if (!plain.HasKey(key))
        {
            plain.SetInt(key, value);
        }
    }

    private static void WriteStringWhenMissing(Preferences plain, string key, string value)
    {
        if (!plain.HasKey(key))
        {
            plain.SetString(key, value);
        }
    }
}
