using Fernwick.Engine.Pools;

namespace Fernwick.Game.Core;

/// <summary>One car on the ground, the player's or a bot's.</summary>
/// <remarks>The car's set-up, motion and blades arrive with the car itself; this holds what the match loop reads.</remarks>
public sealed class Player : PoolObject
{
    public int _id;
    public int _rankIdx;
    public int _killCnt;
    public PlayerType _playerType = PlayerType.AI;
    public PlayerState _playerState = PlayerState.None;
    public EatCheck _eatCheck = null!;
    public PlayerName? _playerName;
    public readonly List<Gun_a> _gunaList = new(32);

    protected override void OnCreate()
    {
        _eatCheck = SceneObject.GetComponentInChildren<EatCheck>(includeInactive: true) ?? SceneObject.AddComponent<EatCheck>();
    }

    /// <summary>The name its tag shows.</summary>
    public string GetUserName() => _playerName?._name ?? string.Empty;

    /// <summary>One motion step of the car.</summary>
    /// <remarks>Turning, driving and the bot driver arrive with the car's motion.</remarks>
    public void FixedUpdateLogic(float dt)
    {
    }

    /// <summary>Returns the car, its name tag and its blade segments to their pools; the life state stays as it is.</summary>
    public void Free()
    {
        if (_playerName is not null)
        {
            Pools.Free(_playerName, false);
            _playerName = null;
        }
        for (var i = 0; i < _gunaList.Count; i++)
        {
            Pools.Free(_gunaList[i], false);
        }
        _gunaList.Clear();
        _killCnt = 0;
        Pools.Free(this, false);
    }
}
