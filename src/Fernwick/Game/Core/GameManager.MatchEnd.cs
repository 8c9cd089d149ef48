using Fernwick.Engine.Utils;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    private PlayerGameData _pendingDeathDecision;
    private Action? _deathDecision;

    /// <summary>The player's car is gone: sound, controls away, and a decision one second later.</summary>
    public void GameOver(PlayerGameData pd)
    {
        Sounds.inst?.PlayOneShotSound("UI", "gameover");
        _deathCountShowAdDialog++;
        _mainUI?.ShowYaoGun(false);
        _pendingDeathDecision = pd;
        _deathDecision ??= DeathDecision;
        Engine.UiTimers.CallLater(1f, _deathDecision);
        _player = null;
    }

    /// <summary>One second after the death: the music stops; the revive offer and game-over dialog arrive with the end dialogs.</summary>
    private void DeathDecision()
    {
        _ = _pendingDeathDecision;
        Sounds.inst?.StopBgMusic();
    }
}
