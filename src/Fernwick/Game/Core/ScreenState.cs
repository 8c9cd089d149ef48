namespace Fernwick.Game.Core;

/// <summary>Which screen is up.</summary>
public enum ScreenState
{
    Menu = 0,
    Main = 1,
}
