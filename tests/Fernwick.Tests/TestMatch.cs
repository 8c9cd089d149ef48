using System.Numerics;
using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;

namespace Fernwick.Tests;

/// <summary>The main scene on a headless host with a fixed seed, plus helpers to place match objects exactly.</summary>
/// <remarks>Its engine is the test thread's running engine until disposed, so a test may call game code between frames.</remarks>
public sealed class TestMatch : IDisposable
{
    private readonly string _dataDir;
    private readonly LastingEngineScope _scope;

    private TestMatch(int seed, Action<ScreenInfo>? screen, AdStandInSettings? ads)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "fernwick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Game = HeadlessMatch.Start(seed, DataFolders.At(_dataDir), screen: screen, ads: ads);
        _scope = Game.Engine.EnterLasting();
    }

    /// <summary>The booted game this fixture drives.</summary>
    public HeadlessMatch Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager => Game.Manager;

    public MainUI MainUI => Game.MainUI;

    public WallManager Wall => Game.Wall;

    /// <summary>The game booted through its loading screen to the menu; <paramref name="screen"/> shapes the window before anything wakes.</summary>
    /// <remarks><paramref name="ads"/> tunes the ad stand-ins; by default they behave as a player's do.</remarks>
    public static TestMatch Start(int seed = 1, Action<ScreenInfo>? screen = null, AdStandInSettings? ads = null) => new(seed, screen, ads);

    public void RunFixedSteps(int count) => Host.RunFixedSteps(count);

    /// <summary>Puts a set-up car into the roster with a score and id, spread around a circle so cars never touch.</summary>
    public Player AddCar(int id, int score, PlayerType type = PlayerType.AI, PlayerState state = PlayerState.Move)
    {
        var slot = Manager._playerList.Count;
        var angle = slot * 0.7f;
        var car = PlaceCar(new Vector3(30f * MathF.Sin(angle), 0, 30f * MathF.Cos(angle)), 0, type, id: id);
        car._eatCheck._score = score;
        car._playerState = state;
        return car;
    }

    /// <summary>Sets a car up exactly where and how a test wants it, as the spawner would, and adds it to the roster.</summary>
    public Player PlaceCar(Vector3 position, float yaw, PlayerType type = PlayerType.AI, int skin = 1, int id = 1)
    {
        var car = Manager._playerPool!.Obtain<Player>()!;
        car.Init(id, type, position, yaw, skin, 5);
        Manager._playerList.Add(car);
        if (type == PlayerType.Player)
        {
            Manager._player = car;
        }
        return car;
    }

    /// <summary>Starts a match and waits out the searching pause, so the loop runs with the clock.</summary>
    public void StartRunningMatch()
    {
        Manager.SearchPlayerStartGame();
        Host.RunUntil(() => !Manager._isSearchPlayerState, 120);
    }

    /// <summary>Runs the match loop over only what the test placed: no searching pause, no spawning.</summary>
    public void RunLoopOnly()
    {
        Manager._gameState = GameState.Run;
        Manager._screenState = ScreenState.Main;
        Manager._isSearchPlayerState = false;
    }

    /// <summary>Runs fixed steps until the condition holds; the number of steps it took, or −1.</summary>
    public int StepsUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i <= maxSteps; i++)
        {
            if (condition())
            {
                return i;
            }
            RunFixedSteps(1);
        }
        return -1;
    }

    /// <summary>Puts a pellet into the food table, as the scatter would.</summary>
    public Food AddFood()
    {
        var food = Manager._foodPool!.Obtain<Food>()!;
        food._idx = Manager._foodUniqueIndex++;
        Manager._foodList.Add(food._idx, food);
        Manager._foodCount++;
        return food;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
