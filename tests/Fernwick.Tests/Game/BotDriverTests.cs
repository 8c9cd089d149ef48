/*
 * Checks which way a bot aims given the walls, cars, pellets and human player around it. Most
 * tests place cars with Bot, call Settle so the queries can find them, then repeatedly reset the
 * aim to the Untouched marker, call Decide and compare the new aim with the expected direction.
 * Where a choice is drawn at random, the decision is repeated and the count of each outcome is
 * bounded. The closing tests instead measure what warm decisions allocate and read the decision
 * counters of a whole autoplay match.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Tests.Game;

/// <summary>
/// Bots deciding in scenes placed by hand. The match loop stays off, so nothing moves and each decision is called
/// directly; one physics step after placing puts the boxes into the world the queries read.
/// </summary>
public sealed class BotDriverTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// How far a bot looks unless a test changes it. Distances in the scenes are chosen against it:
    /// a neighbour at 5.5 is seen, a human 24.4 away is not.
    /// </summary>
    private const float Radius = 6f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets a fresh
    /// match from the same seed and no car carries over.
    /// </summary>
    private readonly TestMatch _match = TestMatch.Start(seed: 5);

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    /// <summary>
    /// Places a bot with its optional habits switched off, so a test turns on just the one it is
    /// about. Ids are kept distinct by the callers: 0 for the human, 1 for the bot under test, 2
    /// and up for its neighbours. Call Settle afterwards, or the queries will not find the car.
    /// </summary>
    private Player Bot(Vector3 position, float yaw = 0, int id = 1)
    {
        var bot = _match.PlaceCar(position, yaw, id: id);
        bot._checkRadius = Radius;
        // Shorter than Radius on purpose, which leaves a band where a neighbour is seen but too
        // far to chase: at 2 it is chased, at 5.5 it is fled.
        bot._followDist = 5f;
        bot._food0_car0_to_player = false;
        bot._isWDStateLookPlayer = false;
        // No wander turn unless a test asks for one, so "nothing chosen" leaves the aim where it was.
        bot._normalAIChangeDirDelta = 100f;
        return bot;
    }

    /// <summary>Settles placed objects into the physics world.</summary>
    private void Settle() => _match.RunFixedSteps(1);

    /// <summary>One decision right now, on a step of <paramref name="dt"/>.</summary>
    private static void Decide(Player bot, float dt = 0.02f)
    {
        // Filling the decision clock to its interval makes a decision due on this very call,
        // however small dt is.
        bot._normalAIUpdateDelta = bot.NORMAL_AI_UPDATE_INTERVAL;
        bot.UpdateNormalAI(dt);
    }

    /// <summary>An aim no decision ever produces by chance, to tell "left alone" from "chosen".</summary>
    private static readonly Vector3 Untouched = Vector3.Normalize(new Vector3(0.123f, 0, 0.456f));

    /// <summary>
    /// Drops the height, so objects resting at different heights still compare by heading. Two
    /// points straight above one another would give NaN, which fails the comparison in
    /// AssertSameDirection instead of passing it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    private static void AssertSameDirection(Vector3 expected, Vector3 actual)
    {
        // Only the expected vector is flattened and normalized. The actual aim is taken as it is,
        // so an aim that tilts or is not of unit length fails too. On unit vectors the tolerance
        // is about 0.006°.
        Assert.True(Vector3.Distance(Flat(expected), actual) < 1e-4f, $"expected {Flat(expected)}, got {actual}");
    }

    /// <summary>A static wall block on the wall layer, as the ground's pieces are.</summary>
    private SceneObject PlaceWall(Vector3 center, Vector3 size)
    {
        // The wall must join the active scene before Settle runs, since that step is what makes
        // its box visible to the bots' queries.
        var wall = new SceneObject("TestWall") { Tag = Tags.Wall, Layer = Layers.Wall };
        wall.Transform.Position = center;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        _match.Host.Engine.Scenes.ActiveScene.Add(wall);
        return wall;
    }

    /// <summary>The heading of fan ray i around +z (0, −22.5°, +22.5°, …), the directions the crowd escape lists.</summary>
    private static bool IsEscapeFanDirection(Vector3 aim)
    {
        // Atan2 takes X first, so +z is 0° and +x is 90°. An aim at 45° gives 2 steps and passes;
        // Untouched, at about 15.1°, gives 0.67 steps and fails, so an aim left alone is not
        // mistaken for an escape.
        var degrees = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
        var steps = degrees / 22.5f;
        return MathF.Abs(steps - MathF.Round(steps)) < 1e-3f;
    }

    /// <summary>
    /// A decision must end with the bot's own boxes enabled, whatever it did on the way. A box left
    /// off would drop out of the queries the other cars rely on.
    /// </summary>
    private static void AssertOwnBoxesOn(Player bot)
    {
        Assert.True(bot._bodyCollider.Enabled);
        Assert.True(bot._gun._gunBody._boxCollider.Enabled);
        Assert.True(bot._eatCheck._boxCollider!.Enabled);
        Assert.All(bot._gun._gunRBoxColliders, b => Assert.True(b.Enabled));
        Assert.All(bot._gun._gunLBoxColliders, b => Assert.True(b.Enabled));
    }

    [Fact]
    public void ABotBetweenTwoBotsByTheWallHeadsAlongAFreeDirection()
    {
        // Facing the wall ring 3.7 away, a bot on either side.
        var p = new Vector3(0, 0, 45f);
        var bot = Bot(p);
        Bot(p + new Vector3(3f, 0, 0), 0, 2);
        Bot(p + new Vector3(-3f, 0, 0), 0, 3);
        Settle();
        var physics = _match.Host.Engine.Physics;
        // Nothing moves between rounds, so the repeats only sample the random draws; every draw
        // has to satisfy all the checks.
        for (var i = 0; i < 40; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            Assert.Equal(2, bot._carTmpList.Count);
            Assert.NotEmpty(bot._wallTmpList);
            Assert.True(IsEscapeFanDirection(bot._aimDir), $"{bot._aimDir} is not one of the escape directions");
            Assert.False(physics.Raycast(p, bot._aimDir, Radius, Layers.AiCarMask, out _), $"{bot._aimDir} is blocked");
            // Z is the cosine of the angle to the wall ahead. The fan's 0° (1.0) and ±22.5° (0.92)
            // are rejected, while ±45° (0.71) is still allowed here.
            Assert.True(bot._aimDir.Z < 0.8f, "headed into the wall");
            AssertOwnBoxesOn(bot);
        }
    }

    [Fact]
    public void ABotBoxedInWithEveryDirectionBlockedFleesTheNearestBot()
    {
        var bot = Bot(new Vector3(0, 0, 0));
        // The four walls have their inner faces 5 away, so a diagonal ray meets the corner at
        // about 7.07. A reach of 6 would stop short there and the corners would look free; 8
        // blocks every direction.
        bot._checkRadius = 8f;
        // This bot is 2.9 away and the other 3.5, so the flight must point away from this one
        // alone, not from the pair's middle.
        var near = Bot(new Vector3(2.5f, 0, -1.5f), 180, 2);
        Bot(new Vector3(-2.5f, 0, -2.5f), 180, 3);
        PlaceWall(new Vector3(0, 0.8f, 5.5f), new Vector3(12f, 1.6f, 1f));
        PlaceWall(new Vector3(0, 0.8f, -5.5f), new Vector3(12f, 1.6f, 1f));
        PlaceWall(new Vector3(5.5f, 0.8f, 0), new Vector3(1f, 1.6f, 12f));
        PlaceWall(new Vector3(-5.5f, 0.8f, 0), new Vector3(1f, 1.6f, 12f));
        Settle();
        for (var i = 0; i < 10; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            Assert.Equal(2, bot._carTmpList.Count);
            Assert.Equal(4, bot._wallTmpList.Count);
            AssertSameDirection(bot._transform.Position - near._transform.Position, bot._aimDir);
            AssertOwnBoxesOn(bot);
        }
    }

    [Theory]
    [InlineData(false, false, false, 2f, true)]
    [InlineData(true, false, false, 2f, false)]
    [InlineData(false, true, false, 2f, false)]
    [InlineData(false, true, true, 2f, true)]
    [InlineData(false, false, false, 5.5f, false)]
    public void ALoneNeighbourIsChasedOnlyWhenCloseAndNeitherIsShielded(bool neighbourShielded, bool selfShielded, bool looksWhileShielded, float distance, bool chased)
    {
        // The bot's own shield would send it into the crowd escape; that has its own test.
        Manager._isStopZoomOut = true;
        var p = new Vector3(0, 0, 0);
        var bot = Bot(p);
        bot._isWDStateLookPlayer = looksWhileShielded;
        // 0.6 and 0.8 are the sides of a 3-4-5 triangle, so the neighbour sits exactly at the
        // given distance: 2 gives (1.2, 0, -1.6).
        var other = Bot(new Vector3(distance * 0.6f, 0, -distance * 0.8f), 180, 2);
        if (neighbourShielded)
        {
            other.SetWDTime(100f);
        }
        if (selfShielded)
        {
            bot.SetWDTime(100f);
        }
        Settle();
        for (var i = 0; i < 30; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            var toOther = other._transform.Position - bot._transform.Position;
            // A lone neighbour in view leaves no third outcome: the bot heads straight at it or
            // straight away, and an aim still at Untouched fails either way.
            AssertSameDirection(chased ? toOther : -toOther, bot._aimDir);
        }
    }

    /// <summary>The player far out of view: a bot goes for it when few cars are left, or when it sees nothing at all and is that kind of bot.</summary>
    [Theory]
    [InlineData(true, 2, false, 50, 110)]
    [InlineData(true, 3, false, 0, 0)]
    [InlineData(false, 0, true, 160, 240)]
    [InlineData(false, 0, false, 0, 0)]
    public void AFarHumanIsSoughtOnlyWhenFewAreLeftOrNothingIsInView(bool stopAdding, int otherCars, bool seeksWhenAlone, int least, int most)
    {
        Manager._isStopAddNewPlayer = stopAdding;
        var bot = Bot(new Vector3(0, 0, 0));
        bot._food0_car0_to_player = seeksWhenAlone;
        // About 24.4 away, and the other cars are at least 25 away, so the bot's view is empty.
        // Only the count of cars left or the bot's own habit can send it to the human.
        var human = _match.PlaceCar(new Vector3(20f, 0, 14f), 0, PlayerType.Player, id: 0);
        for (var i = 0; i < otherCars; i++)
        {
            Bot(new Vector3(-25f, 0, -10f + (i * 6f)), 0, 2 + i);
        }
        Settle();
        const int decisions = 400;
        var chases = 0;
        for (var i = 0; i < decisions; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            // With wandering held off, any change of aim must be the search for the human, so the
            // direction is checked before the decision is counted.
            if (bot._aimDir != Untouched)
            {
                AssertSameDirection(human._transform.Position - bot._transform.Position, bot._aimDir);
                chases++;
            }
        }
        output.WriteLine($"sought the player in {chases} of {decisions} decisions");
        // The bounds allow for chance over 400 decisions: 50 to 110 surrounds one in five, 160 to
        // 240 surrounds one in two, and 0 to 0 permits none.
        Assert.InRange(chases, least, most);
        if (seeksWhenAlone)
        {
            Assert.False(bot._isFastMoveingState, "seeking the player from an empty view never boosts");
        }
    }

    [Fact]
    public void AShieldedCarInViewIsFledBeforeANearerOne()
    {
        var bot = Bot(new Vector3(0, 0, 0));
        // 5 away, against 2.8 for the unshielded car, so going by distance alone would flee the
        // wrong one. The expected aim is (0.6, 0, 0.8).
        var shielded = Bot(new Vector3(-3f, 0, -4f), 180, 2);
        Bot(new Vector3(2f, 0, -2f), 180, 3);
        shielded.SetWDTime(100f);
        Settle();
        for (var i = 0; i < 30; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            Assert.Equal(2, bot._carTmpList.Count);
            AssertSameDirection(bot._transform.Position - shielded._transform.Position, bot._aimDir);
        }
    }

    [Fact]
    public void TheHumanInViewIsChasedAboutHalfTheTimeOtherwiseTheNearestIsFled()
    {
        var p = new Vector3(0, 0, 0);
        var bot = Bot(p);
        var human = _match.PlaceCar(new Vector3(-4f, 0, 2f), 0, PlayerType.Player, id: 0);
        // 2.5 away, against 4.5 for the human. Fleeing this bot and chasing the human both lead
        // towards -x but about 38° apart, so the two outcomes cannot be confused.
        var nearest = Bot(new Vector3(2.5f, 0, 0.5f), 0, 2);
        Settle();
        const int decisions = 400;
        var chases = 0;
        for (var i = 0; i < decisions; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            var toHuman = Flat(human._transform.Position - p);
            if (Vector3.Distance(toHuman, bot._aimDir) < 1e-4f)
            {
                chases++;
            }
            else
            {
                AssertSameDirection(p - nearest._transform.Position, bot._aimDir);
            }
        }
        output.WriteLine($"chased the human in {chases} of {decisions} decisions");
        Assert.InRange(chases, 160, 240);
    }

    /// <summary>
    /// With no cars in view and no chase of the player pending, v is the decision's first draw: replaying the seed
    /// tells a test what v the bot will see.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoCarsOnlyDroppedPelletsAttractUnlessVIsAboveSixTenths(bool withDroppedPellets)
    {
        var p = new Vector3(0, 0, 0);
        var bot = Bot(p);
        Manager.CreateFood(new Vector3(1f, 0, 1f), FoodType.RANDMOM, true);
        Manager.CreateFood(new Vector3(-1.2f, 0, 0.8f), FoodType.STAR, true);
        Manager.CreateFood(new Vector3(0.5f, 0, -1.5f), FoodType.RANDMOM, true);
        Food? nearestDropped = null;
        if (withDroppedPellets)
        {
            Manager.CreateFood(new Vector3(-3f, 0, -3f), FoodType.DIE_BODY, true);
            // 3.2 away, the closest of the three dropped pellets, yet farther than all the plain
            // ones, which lie within 1.6. Heading here therefore shows that the kind of pellet
            // decides before the distance.
            nearestDropped = Manager.CreateFood(new Vector3(2f, 0, -2.5f), FoodType.DIE_BODY, true);
            Manager.CreateFood(new Vector3(0, 0, 4.5f), FoodType.DIE_BODY, true);
        }
        Settle();
        var random = _match.Host.Engine.Random;
        var (low, high) = (0, 0);
        for (var seed = 1; seed <= 60; seed++)
        {
            // Reading v uses up a draw, so the seed is set again before the decision; otherwise
            // the bot would see the second value, not the v the test branches on.
            random.Reseed(seed);
            var v = random.Value;
            random.Reseed(seed);
            bot._aimDir = Untouched;
            Decide(bot);
            Assert.Empty(bot._carTmpList);
            Assert.Equal(withDroppedPellets ? 6 : 3, bot._foodTmpList.Count);
            if (v > 0.6f)
            {
                high++;
                // Above 0.6 the bot takes whichever pellet the query listed first, of any kind, so
                // the expectation is read from the list after the decision.
                var first = bot._foodTmpList[0].Parent!.Position;
                AssertSameDirection(first - p, bot._aimDir);
            }
            else
            {
                low++;
                if (nearestDropped is null)
                {
                    Assert.Equal(Untouched, bot._aimDir);
                }
                else
                {
                    AssertSameDirection(nearestDropped._transform.Position - p, bot._aimDir);
                }
            }
        }
        // Guards against a run in which one branch was hardly tried. Even draws between 0 and 1
        // would give about 36 low and 24 high out of 60.
        Assert.True(low > 10 && high > 10, $"seeds gave {low} low and {high} high draws");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShieldedBotEscapesAlongAFreeDirectionButNeverWhileTheGroundHasStoppedClosing(bool stopZoomOut)
    {
        Manager._isStopZoomOut = stopZoomOut;
        var bot = Bot(new Vector3(0, 0, 0));
        bot.SetWDTime(100f);
        Settle();
        for (var i = 0; i < 20; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            if (stopZoomOut)
            {
                // With no car, wall or pellet in view and the escape ruled out, the shield alone
                // gives the bot no reason to turn.
                Assert.Equal(Untouched, bot._aimDir);
            }
            else
            {
                Assert.True(IsEscapeFanDirection(bot._aimDir), $"{bot._aimDir} is not one of the escape directions");
                AssertOwnBoxesOn(bot);
            }
        }
    }

    [Fact]
    public void TheRandomTurnPhaseIgnoresEverythingElseAndLastsItsIntervalInStepsOfDt()
    {
        // A power of two, so the sums are exact in floating point and the fourth decision lands
        // precisely on the interval of 4 * dt. With 0.02 rounding could end the phase a step early
        // or late.
        const float dt = 1f / 32f;
        var bot = Bot(new Vector3(0, 0, 0));
        // 4 away, inside the follow distance: a normal decision would chase this car, which makes
        // it visible that the phase ignores it.
        var other = Bot(new Vector3(-2.4f, 0, -3.2f), 0, 2);
        Settle();
        bot._isContinuHitPlayerMaxCntRandToDir = true;
        bot._ContinuHitPlayerMaxCntRandToDirInterval = 4 * dt;
        bot._continuHitPlayerCnt = 3;
        bot._lastHitTargetCollider = other._gun._gunRBoxColliders[0];
        var toTarget = Flat(other._transform.Position - bot._transform.Position);
        var previous = bot._aimDir;
        var towardTarget = 0;
        for (var i = 1; i <= 4; i++)
        {
            Decide(bot, dt);
            Assert.NotEqual(previous, bot._aimDir);
            Assert.Equal(0f, bot._aimDir.Y);
            Assert.Equal(1f, bot._aimDir.Length(), 3);
            towardTarget += Vector3.Distance(toTarget, bot._aimDir) < 1e-3f ? 1 : 0;
            // The flag holds through decisions 1 to 3 and is cleared by the fourth, which still
            // makes its own random turn.
            Assert.Equal(i < 4, bot._isContinuHitPlayerMaxCntRandToDir);
            previous = bot._aimDir;
        }
        Assert.Equal(0, towardTarget);
        // The end of the phase also clears the hit count, the last target and the phase's clock,
        // so the next one starts from nothing.
        Assert.Equal(0, bot._continuHitPlayerCnt);
        Assert.Null(bot._lastHitTargetCollider);
        Assert.Equal(0f, bot._ContinuHitPlayerMaxCntRandToDirDelta);

        // Back to normal: the close neighbour is chased.
        Decide(bot, dt);
        AssertSameDirection(toTarget, bot._aimDir);
    }

    [Fact]
    public void TheDecisionClockCarriesItsRemainderAndTheWanderCountdownRunsEveryStep()
    {
        // The random-turn phase adds one dt per decision, so its clock counts the decisions.
        const float dt = 1f / 32f;
        var bot = Bot(new Vector3(0, 0, 0));
        bot.NORMAL_AI_UPDATE_INTERVAL = 0.1f;
        bot._normalAIUpdateDelta = 0;
        // Longer than the 10 s simulated below, so the countdown can be read at the end without a
        // wander turn having restarted it.
        bot._normalAIChangeDirDelta = 20f;
        bot._isContinuHitPlayerMaxCntRandToDir = true;
        bot._ContinuHitPlayerMaxCntRandToDirInterval = 1000f;
        for (var i = 0; i < 320; i++)
        {
            // Called directly because Decide would overwrite the clock under test. Four steps
            // reach 0.125, which decides and carries 0.025; three more then reach 0.119 and decide
            // again.
            bot.UpdateNormalAI(dt);
            Assert.InRange(bot._normalAIUpdateDelta, 0f, 0.1f);
        }
        var decisions = (int)MathF.Round(bot._ContinuHitPlayerMaxCntRandToDirDelta / dt);
        // 10 s at one decision per 0.1 s; dropping the remainder would decide every fourth step, 80 times.
        Assert.InRange(decisions, 99, 100);
        // 320 steps of 1/32 s make 10 s. Had the countdown moved only on deciding steps, it would
        // have lost about 3 s.
        Assert.Equal(10f, 20f - bot._normalAIChangeDirDelta, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void ALoneBotByTheWallTurnsAwayFromItWithinAQuarterTurnOfItsNormal(float yaw)
    {
        var p = new Vector3(0, 0, 45.5f);
        var bot = Bot(p, yaw);
        Settle();
        var (left, right) = (0, 0);
        for (var i = 0; i < 60; i++)
        {
            bot._aimDir = Untouched;
            Decide(bot);
            Assert.NotEmpty(bot._wallTmpList);
            Assert.NotEqual(Untouched, bot._aimDir);
            // Within about 89° of the normal of the piece the probe hit, and that normal faces the middle.
            var normal = bot._findResult.normal;
            // The wall lies towards +z, so a normal close to -z is the face turned to the middle;
            // another normal would make the dot product below meaningless.
            Assert.True(normal.Z < -0.9f, $"the probe hit a face with normal {normal}");
            Assert.True(Vector3.Dot(bot._aimDir, normal) > 0.01f, $"{bot._aimDir} heads into the wall");
            // The discard is there because C# does not accept a conditional expression as a
            // statement by itself. Both counts must pass 5, so a bot that turns to one side only
            // fails.
            _ = bot._aimDir.X < 0 ? left++ : right++;
        }
        Assert.True(left > 5 && right > 5, $"turned {left} times one way and {right} the other");
    }

    [Fact]
    public void AQueryMeetingMoreThanAHundredBoxesSortsOnlyTheFirstHundred()
    {
        var bot = Bot(new Vector3(0, 0, 0));
        for (var i = 0; i < 120; i++)
        {
            var angle = i * 0.5f;
            // The pellets spiral out from 1.5 to about 5.1, so all 120 lie within the radius of 6
            // and the query has more hits than slots.
            var r = 1.5f + (i * 0.03f);
            Manager.CreateFood(new Vector3(r * MathF.Sin(angle), 0, r * MathF.Cos(angle)), FoodType.RANDMOM, true);
        }
        Settle();
        Decide(bot);
        // The 100 slots fill up; the bot's own kill box, inside the sphere, may take one of them and is not listed.
        Assert.InRange(bot._foodTmpList.Count, 99, 100);
        Assert.Empty(bot._carTmpList);
    }

    [Fact]
    public void WarmDecisionsAllocateNothing()
    {
        // A crowd by the wall, a shielded bot, food and a lone bot near the wall: every option gets its turn.
        var human = _match.PlaceCar(new Vector3(-10f, 0, 0), 0, PlayerType.Player, id: 0);
        var bots = new List<Player>
        {
            Bot(new Vector3(0, 0, 45f), 0, 1),
            Bot(new Vector3(3f, 0, 45f), 0, 2),
            Bot(new Vector3(-3f, 0, 45f), 0, 3),
            Bot(new Vector3(45.5f, 0, 0), 90, 4),
            Bot(new Vector3(-14f, 0, 2f), 0, 5),
            Bot(new Vector3(0, 0, -20f), 0, 6),
        };
        // The last bot in the list, alone at z = -20 near the pellets, gets a shield that outlasts
        // the test.
        bots[5].SetWDTime(1000f);
        for (var i = 0; i < 60; i++)
        {
            Manager.CreateFood(new Vector3(-20f + (i * 0.6f), 0, -18f + (i % 5)), i % 3 == 0 ? FoodType.DIE_BODY : FoodType.RANDMOM, true);
        }
        Settle();
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i]._food0_car0_to_player = true;
            // A countdown below zero makes a wander turn due. Round sets it again after each
            // decision, since a turn taken would restart it and leave that option idle for the
            // rest of the measurement.
            bots[i]._normalAIChangeDirDelta = -1f;
        }
        // A local function that is called directly and not made into a delegate needs no closure
        // on the heap, so the measuring loop adds no bytes of its own.
        void Round()
        {
            for (var i = 0; i < bots.Count; i++)
            {
                Decide(bots[i]);
                bots[i]._normalAIChangeDirDelta = -1f;
            }
        }
        // Warm-up: lists and other buffers grow to their working size here, outside the measured
        // rounds.
        for (var i = 0; i < 50; i++)
        {
            Round();
        }
        const int rounds = 500;
        // Counts this thread's bytes only, so tests running in parallel do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            Round();
        }
        var perDecision = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(rounds * bots.Count);
        output.WriteLine($"{perDecision:F2} B per decision over {rounds * bots.Count} decisions");
        Assert.Equal(0.0, perDecision);
        Assert.False(human.IsDeath());
    }

    [Fact]
    public void OverAWholeMatchBotsEscapeCrowdsWhileTheGroundClosesInAndNeverOnceItHasStopped()
    {
        using var folder = new TempFolder();
        var game = HeadlessMatch.Start(seed: 1, DataFolders.At(folder.Path), autoplay: true);
        using var scope = game.Engine.EnterLasting();
        // Taken before the match starts and read again later, so it has to stay the live set of
        // counters, indexed by BotOption, for the whole match.
        var decisions = game.Manager._stats.BotDecisions;
        game.StartMatch();
        // The ground has closed in fully when _t reaches 1. The step cap turns a match that never
        // gets there into a failure instead of an endless run.
        Assert.True(game.Host.RunUntil(() => game.Wall._t >= 1f, HeadlessMatches.MaxStepsPerMatch));
        Assert.True(game.Manager._isStopZoomOut);
        // Copies the number at the moment the ground stops; the same counter is read again at the
        // clock's end, and any escape in between would make the two differ.
        var whileClosing = decisions[(int)BotOption.EscapeCrowd];

        game.RunToClockEnd(HeadlessMatches.MaxStepsPerMatch);

        var total = 0;
        foreach (var count in decisions)
        {
            total += count;
        }
        output.WriteLine($"crowd escapes: {whileClosing} of {total} decisions, all while the ground closed in");
        // Without a fair number of escapes beforehand, the equality that follows would also hold
        // for bots that never escape at all.
        Assert.True(whileClosing > 100, $"only {whileClosing} crowd escapes while the ground closed in");
        Assert.Equal(whileClosing, decisions[(int)BotOption.EscapeCrowd]);
        // Confirms the match was played to the end of its clock, so the stretch after the ground
        // stopped was really covered.
        Assert.True(game.Manager._isRunTimeEnd);
    }
}
