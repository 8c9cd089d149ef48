namespace Fernwick.Engine.UI;

/// <summary>The side of the screen a UI element is kept clear of the insets on.</summary>
public enum SafeAreaDir
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
