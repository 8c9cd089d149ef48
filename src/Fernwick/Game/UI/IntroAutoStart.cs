using Fernwick.Engine;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;

namespace Fernwick.Game.UI;

/// <summary>Presses the title card's start button after a short look at the ground, or at once on Enter or Space.</summary>
/// <remarks>Only the first title card of a run: once any match has started, back on the menu the player starts the next.</remarks>
public sealed class IntroAutoStart : BaseBehaviour
{
    /// <summary>Seconds the title card stands before the match starts by itself.</summary>
    public float _introSeconds = 2.5f;

    private double _shownAt;
    private bool _done;

    protected override void Start() => _shownAt = Engine.Time.UnscaledTime;

    protected override void FrameUpdate()
    {
        if (_done)
        {
            return;
        }
        if (GameManager.inst is not { _gameState: GameState.None })
        {
            _done = GameManager.inst is not null;
            return;
        }
        var input = Engine.Input;
        if (Engine.Time.UnscaledTime - _shownAt >= _introSeconds || input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.Space))
        {
            _done = true;
            MenuUI.inst?.OnStartClick();
        }
    }
}
