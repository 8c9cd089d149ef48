using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>The minimap: one marker per car, the player's own, and the leader's gold marker.</summary>
public sealed partial class MainUI
{
    /// <summary>Where a marker waits while no bot holds it.</summary>
    public static readonly Vector2 ParkedMiniPoint = new(-500, 0);

    public readonly Queue<UiImage> _aiMiniPointQ = new(MiniMapAssets.BotPointCount);
    public UiImage? _playerPoint;
    public readonly UiImage?[] _aiPoints = new UiImage?[MiniMapAssets.BotPointCount];
    public UiImage? _topPoint;
    public Vector2 _mapCenter;
    public UiComponent? _map;

    /// <summary>Finds the map and its markers and queues the bot markers.</summary>
    public void InitMiniMap()
    {
        _map = _uiView?.GetChild(MiniMapAssets.MapName) as UiComponent;
        if (_map is null)
        {
            return;
        }
        UiUtils.AddSafeAreaRelation(_map, SafeAreaDir.Left, false, 0);
        _playerPoint = _map.GetChild(MiniMapAssets.PlayerPointName) as UiImage;
        for (var k = 1; k <= MiniMapAssets.BotPointCount; k++)
        {
            var point = _map.GetChild(MiniMapAssets.BotPointName(k)) as UiImage;
            _aiPoints[k - 1] = point;
            if (point is not null)
            {
                _aiMiniPointQ.Enqueue(point);
            }
        }
        _topPoint = _map.GetChild(MiniMapAssets.TopPointName) as UiImage;
        _mapCenter = new Vector2(_map.Width * 0.5f, _map.Height * 0.5f);
    }

    /// <summary>The next free bot marker; null when all twenty are out, which a full match never reaches.</summary>
    public UiImage? GetMiniPoint() => _aiMiniPointQ.TryDequeue(out var point) ? point : null;

    /// <summary>Parks a bot's marker off the map and queues it again; the car has hidden it already.</summary>
    public void AddMiniPoint(UiImage image)
    {
        image.SetPosition(ParkedMiniPoint.X, ParkedMiniPoint.Y);
        _aiMiniPointQ.Enqueue(image);
    }

    /// <summary>Puts every living car's marker where the car is; a bot in the lead shows the gold leader's marker instead of its own.</summary>
    public void UpdateMiniMap()
    {
        var manager = GameManager.inst;
        if (manager is null || manager._gameState != GameState.Run)
        {
            return;
        }
        var rate = WallManager.inst?._newRate ?? 1f;
        if (rate <= 0f)
        {
            rate = 1f;
        }
        var cars = manager._playerList;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var marker = car._miniPoint;
            if (marker is null || car.IsDeath())
            {
                continue;
            }
            if (car._rankIdx == 1)
            {
                marker = LeaderMarker(car, marker);
            }
            marker.Visible = true;
            var p = car._transform.Position;
            // The map's y grows downward, so the far side of the ground (+z) is its top.
            PlaceMarker(marker, (p.X / rate) + _mapCenter.X, _mapCenter.Y - (p.Z / rate));
        }
    }

    /// <summary>The leading car's marker: the gold one for a bot; its own for the player's car, which hides the gold one.</summary>
    /// <remarks>
    /// The player's car is told by its type, not by id 0: bots take their place in the car list as id, and the first bot
    /// can join before the player's car has found a free spot.
    /// </remarks>
    private UiImage LeaderMarker(Player leader, UiImage own)
    {
        if (_topPoint is null)
        {
            return own;
        }
        if (leader._playerType == PlayerType.Player)
        {
            _topPoint.Visible = false;
            return own;
        }
        own.Visible = false;
        return _topPoint;
    }

    /// <summary>Centres a marker on a map point.</summary>
    private static void PlaceMarker(UiImage marker, float x, float y) =>
        marker.SetPosition(x - (marker.Width * 0.5f), y - (marker.Height * 0.5f));
}
