namespace Fernwick.Game.Core;

// SHELL: the bot driver is being written; bots drive straight until it lands.
public sealed partial class Player
{
    /// <summary>The bot's decision step.</summary>
    public void UpdateNormalAI(float dt)
    {
    }
}
