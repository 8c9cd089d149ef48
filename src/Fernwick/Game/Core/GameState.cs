namespace Fernwick.Game.Core;

/// <summary>State of the match; only None and Run are ever entered.</summary>
public enum GameState
{
    None = 0,
    Run = 1,
    Pause = 2,
    GameOver = 3,
    Ready = 4,
}
