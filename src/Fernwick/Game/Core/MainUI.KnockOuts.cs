using Fernwick.Assets;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>Knock-out notices: a banner under the clock for the player's own knock-outs, and a feed of the arena's last few.</summary>
/// <remarks>
/// Both come from one UI pool filled when the screen is set up, so a knock-out builds nothing; they animate on the
/// frame's real time, so they fade out under the end screen too, while the match itself stands still.
/// </remarks>
public sealed partial class MainUI
{
    /// <summary>How long the banner stays, fade-in and fade-out included.</summary>
    public const float KnockOutBannerSeconds = 1.5f;

    /// <summary>How long a feed row stays, unless newer knock-outs push it out first.</summary>
    public const float KillFeedRowSeconds = 6f;

    private const float FadeInSeconds = 0.15f;
    private const float BannerFadeOutSeconds = 0.4f;
    private const float RowFadeOutSeconds = 0.5f;
    private const float BannerRise = 14f;
    private const float RowSlide = 24f;
    private const float NoticeGap = 10f;

    public UiObjectPool? _knockOutPool;
    public UiComponent? _killFeed;
    public UiComponent? _knockOutBanner;

    private readonly UiComponent?[] _feedRows = new UiComponent?[KnockOutAssets.MaxFeedRows];
    private readonly float[] _feedAges = new float[KnockOutAssets.MaxFeedRows];
    private int _feedCount;
    private float _bannerAge;
    private float _bannerY;
    private string _bannerUrl = string.Empty;
    private string _feedRowUrl = string.Empty;

    /// <summary>Rows the kill feed shows now.</summary>
    public int KillFeedCount => _feedCount;

    /// <summary>The feed's row at place <paramref name="index"/>, 0 being the newest (the top one).</summary>
    public UiComponent KillFeedRow(int index) => index < _feedCount ? _feedRows[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A car knocked another out: a row in the feed, and the banner when the player's car did it.</summary>
    public void ShowKnockOut(Player killer, Player victim)
    {
        if (_knockOutPool is null || _killFeed is null)
        {
            return;
        }
        var byPlayer = killer._playerType == PlayerType.Player;
        AddKillFeedRow(killer.GetUserName(), victim.GetUserName(), byPlayer, victim._playerType == PlayerType.Player);
        if (byPlayer)
        {
            ShowKnockOutBanner(victim.GetUserName());
        }
    }

    /// <summary>Takes every notice off the screen and back to the pool (a new match or the menu).</summary>
    public void ClearKnockOuts()
    {
        if (_knockOutPool is null)
        {
            return;
        }
        if (_knockOutBanner is not null)
        {
            _knockOutPool.ReturnObject(_knockOutBanner);
            _knockOutBanner = null;
        }
        while (_feedCount > 0)
        {
            ReturnFeedRow(_feedCount - 1);
        }
        LayoutKillFeed();
    }

    /// <summary>Places the empty feed at the right under the rank panel and builds every notice a knock-out will need.</summary>
    private void InitKnockOuts()
    {
        if (_uiView is null)
        {
            return;
        }
        _knockOutPool = new UiObjectPool(Engine.UiPackages);
        _bannerUrl = UiPackages.GetItemUrl(UiPackageUI.Package, KnockOutAssets.Banner);
        _feedRowUrl = UiPackages.GetItemUrl(UiPackageUI.Package, KnockOutAssets.FeedRow);
        _killFeed = KnockOutAssets.BuildFeed();
        _killFeed.SetPosition(_uiView.Width - KnockOutAssets.EdgeMargin - _killFeed.Width, KnockOutAssets.FeedTop);
        _killFeed.AddRelation(_uiView, RelationType.Right);
        _killFeed.Visible = false;
        _uiView.AddChild(_killFeed);
        // A full feed, the row that pushes its oldest out, and the banner.
        var rows = new UiComponent?[KnockOutAssets.MaxFeedRows + 1];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = _knockOutPool.GetObject(_feedRowUrl);
        }
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is { } row)
            {
                _knockOutPool.ReturnObject(row);
            }
        }
        if (_knockOutPool.GetObject(_bannerUrl) is { } banner)
        {
            // Centred on the screen whatever its width does later.
            banner.AddRelation(_uiView, RelationType.Center);
            _knockOutPool.ReturnObject(banner);
        }
        Engine.AddFramePump(AnimateKnockOuts);
    }

    private void AddKillFeedRow(string killer, string victim, bool killerIsPlayer, bool victimIsPlayer)
    {
        if (_feedCount == KnockOutAssets.MaxFeedRows)
        {
            ReturnFeedRow(_feedCount - 1);
        }
        var row = _knockOutPool!.GetObject(_feedRowUrl);
        if (row is null)
        {
            return;
        }
        for (var i = _feedCount; i > 0; i--)
        {
            _feedRows[i] = _feedRows[i - 1];
            _feedAges[i] = _feedAges[i - 1];
        }
        _feedRows[0] = row;
        _feedAges[0] = 0f;
        _feedCount++;
        KnockOutAssets.FillFeedRow(row, killer, victim, killerIsPlayer, victimIsPlayer);
        row.Alpha = 0f;
        _killFeed!.AddChild(row);
        var feed = _killFeed;
        feed.Y = FreeTop(feed.X, feed.X + feed.Width, KnockOutAssets.FeedTop, feed.Height, feed);
        LayoutKillFeed();
    }

    private void ShowKnockOutBanner(string victim)
    {
        var view = _uiView!;
        if (_knockOutBanner is not null)
        {
            _knockOutPool!.ReturnObject(_knockOutBanner);
        }
        var banner = _knockOutBanner = _knockOutPool!.GetObject(_bannerUrl);
        if (banner is null)
        {
            return;
        }
        KnockOutAssets.FillBanner(banner, victim);
        banner.AddRelation(view, RelationType.Center);
        var x = (view.Width - banner.Width) / 2f;
        // Below the clock and below the lane the score tips rise in: a knock-out's "+50" rises at the same moment.
        var underClock = _gameRunTimeCom is { } clock ? clock.Y + clock.Height + NoticeGap : NoticeGap;
        var underTips = ScoreTipY + UiPackageUI.ScoreTipHeight + NoticeGap;
        _bannerY = FreeTop(x, x + banner.Width, MathF.Max(underClock, underTips), banner.Height, banner);
        _bannerAge = 0f;
        banner.SetPosition(x, _bannerY + BannerRise);
        banner.Alpha = 0f;
        view.AddChild(banner);
    }

    /// <summary>One frame of the notices: the banner rises in and fades, rows slide in, fade and leave when their time is up.</summary>
    private void AnimateKnockOuts()
    {
        if (_knockOutBanner is null && _feedCount == 0)
        {
            return;
        }
        var dt = Engine.Time.UnscaledDeltaTime;
        if (_knockOutBanner is { } banner)
        {
            _bannerAge += dt;
            if (_bannerAge >= KnockOutBannerSeconds)
            {
                _knockOutPool!.ReturnObject(banner);
                _knockOutBanner = null;
            }
            else
            {
                var rise = 1f - EaseOut(_bannerAge / FadeInSeconds);
                var drift = Math.Max(0f, _bannerAge - (KnockOutBannerSeconds - BannerFadeOutSeconds)) / BannerFadeOutSeconds;
                banner.Y = _bannerY + (BannerRise * rise) - (BannerRise * drift);
                banner.Alpha = Fade(_bannerAge, KnockOutBannerSeconds, BannerFadeOutSeconds);
            }
        }
        for (var i = _feedCount - 1; i >= 0; i--)
        {
            _feedAges[i] += dt;
            if (_feedAges[i] >= KillFeedRowSeconds)
            {
                ReturnFeedRow(i);
            }
        }
        LayoutKillFeed();
    }

    /// <summary>Stacks the rows newest first, right-aligned in the feed; the feed shows only while it holds one.</summary>
    private void LayoutKillFeed()
    {
        if (_killFeed is null)
        {
            return;
        }
        for (var i = 0; i < _feedCount; i++)
        {
            var row = _feedRows[i]!;
            var age = _feedAges[i];
            var slide = 1f - EaseOut(age / FadeInSeconds);
            row.SetPosition(_killFeed.Width - row.Width + (RowSlide * slide), i * (KnockOutAssets.RowHeight + KnockOutAssets.RowSpacing));
            row.Alpha = Fade(age, KillFeedRowSeconds, RowFadeOutSeconds);
        }
        _killFeed.Visible = _feedCount > 0;
    }

    private void ReturnFeedRow(int index)
    {
        _knockOutPool!.ReturnObject(_feedRows[index]!);
        for (var i = index; i < _feedCount - 1; i++)
        {
            _feedRows[i] = _feedRows[i + 1];
            _feedAges[i] = _feedAges[i + 1];
        }
        _feedCount--;
        _feedRows[_feedCount] = null;
    }

    /// <summary>
    /// The first top, from <paramref name="from"/> down, where a notice spanning <paramref name="left"/> to
    /// <paramref name="right"/> meets nothing shown in the screen's upper half: the clock, the score card, the rank
    /// panel and the minimap wherever the layout puts them for the window's shape. A screen-tall holder (the joystick's)
    /// counts by what it holds.
    /// </summary>
    private float FreeTop(float left, float right, float from, float height, UiObject notice)
    {
        var view = _uiView!;
        var y = from;
        for (var pass = 0; pass <= view.NumChildren; pass++)
        {
            var moved = false;
            for (var i = 0; i < view.NumChildren; i++)
            {
                var other = view.GetChildAt(i);
                if (other == notice || other == _knockOutBanner || !other.IsShown)
                {
                    continue;
                }
                if (other is UiComponent holder && other.Height >= view.Height * 0.5f)
                {
                    for (var j = 0; j < holder.NumChildren; j++)
                    {
                        moved |= PushBelow(holder.GetChildAt(j), holder.X, holder.Y, left, right, height, ref y);
                    }
                    continue;
                }
                moved |= PushBelow(other, 0f, 0f, left, right, height, ref y);
            }
            if (!moved)
            {
                break;
            }
        }
        return y;
    }

    /// <summary>Moves <paramref name="y"/> below <paramref name="other"/> (offset by its holder) when they would meet.</summary>
    private bool PushBelow(UiObject other, float ox, float oy, float left, float right, float height, ref float y)
    {
        var view = _uiView!;
        var top = oy + other.Y;
        if (!other.IsShown || top > view.Height * 0.5f || other.Height >= view.Height * 0.5f)
        {
            return false;
        }
        var x = ox + other.X;
        var bottom = top + other.Height;
        if (x < right && x + other.Width > left && top < y + height && bottom + NoticeGap > y)
        {
            y = bottom + NoticeGap;
            return true;
        }
        return false;
    }

    /// <summary>Fully shown after the fade-in, fading out over the last <paramref name="fadeOut"/> seconds of <paramref name="life"/>.</summary>
    private static float Fade(float age, float life, float fadeOut) => Math.Clamp(Math.Min(age / FadeInSeconds, (life - age) / fadeOut), 0f, 1f);

    private static float EaseOut(float t)
    {
        var u = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - (u * u);
    }
}
