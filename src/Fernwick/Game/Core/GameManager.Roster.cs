using System.Collections;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Starts the initial food scatter and the bot spawn routine.</summary>
    /// <remarks>The scatter and the bots arrive with the food field and the car roster; until then the ground stays empty.</remarks>
    public void InitAIPlayers()
    {
    }

    /// <summary>The routine that places the player's car once a free point is found.</summary>
    /// <remarks>Placing the car arrives with the car roster; until then the match runs without the player's car.</remarks>
    public IEnumerator CreatePlayer()
    {
        yield break;
    }

    /// <summary>Spawns one waiting bot per step, at least 0.1 s apart.</summary>
    /// <remarks>The waiting queue only fills once bots can die and be replaced.</remarks>
    public void CheckWaitCreateAIPlayer(float dt)
    {
        if (_waitCreateAIList.Count == 0)
        {
            return;
        }
        _waitCreateAIPlayerTime += dt;
    }
}
