namespace Fernwick.Assets.Help;

/// <summary>The three things the help clip shows, in the order it shows them.</summary>
public enum HelpClipStage
{
    /// <summary>The car steers through the pellets and eats them.</summary>
    Eat = 0,

    /// <summary>Its blade bar grows with the points eaten.</summary>
    Grow = 1,

    /// <summary>A blade tip strikes another car's body and knocks it out.</summary>
    Strike = 2,
}
