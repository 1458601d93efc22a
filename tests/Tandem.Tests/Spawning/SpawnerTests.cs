/*
 * Checks what the spawner brings, where, when and with what strength, by running seeded worlds
 * frame by frame. Most tests start an endless run and then either collect new objects through
 * Watch, which reports an object once when it is first seen, or read the spawner's own fields.
 * SetStep moves the level's start time back to reach a difficulty step without playing up to it,
 * and it runs one frame, so whatever must hold before the clock moves has to be set before that
 * call.
 */
using Tandem.Tests.Persistence;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Spawning;

public class SpawnerTests : SaveStateTestBase
{
    [Fact]
    public void Level_1_brings_enemies_on_the_border_and_never_a_gem()
    {
        using var w = new GameWorld(level: 1, seed: 11);
        w.StartEndlessRun();
        int enemies = 0, gems = 0;
        // Watch reports by object id, so an enemy is counted and its place checked in the frame it
        // first shows, even if it is gone later.
        w.Watch<Enemy>(60 * 12, (o, e) =>
        {
            enemies++;
            var p = o.Position;
            bool onSide = MathF.Abs(MathF.Abs(p.X) - 5.95f) < 1e-4f && MathF.Abs(p.Y) <= 4.75f;
            bool onTopOrBottom = MathF.Abs(MathF.Abs(p.Y) - 4.75f) < 1e-4f && MathF.Abs(p.X) <= 5.95f;
            Assert.True(onSide || onTopOrBottom, $"enemy born at {p}, off the border");
            Assert.Equal(0, e.enemyID);
        });
        gems = w.All<Coin>().Count;
        // 12 s at 2 s for the first wait, then 1.3 s: about nine.
        Assert.InRange(enemies, 8, 10);
        Assert.Equal(0, gems);
        Assert.Equal(0, w.Engine.CountWithTag("Coin"));
    }

    [Fact]
    public void The_first_five_gems_alternate_with_red_on_the_right_then_the_halves_swap_after_15_to_19_more()
    {
        using var w = new GameWorld(level: 2, seed: 5);
        w.StartEndlessRun();
        var seen = new List<(string template, float x, float y)>();
        w.Watch<Coin>(60 * 28, (o, c) => seen.Add((o.Name, o.Position.X, o.Position.Y)));
        // The swap may come as late as index 24 (5 + 19), so 26 gems make sure that it and at
        // least one gem after it are in the list.
        Assert.True(seen.Count >= 26, $"only {seen.Count} gems in 28 s");

        for (int i = 0; i < seen.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "RedGem(Clone)" : "BlueGem(Clone)", seen[i].template);
            Assert.InRange(MathF.Abs(seen[i].x), 1f, 4.7f);
            Assert.InRange(seen[i].y, -3.5f, 3.5f);
        }
        // Red on the right while the halves are unswapped, on the left after each swap.
        bool RedRight(int i) => (seen[i].template == "RedGem(Clone)") == (seen[i].x > 0);
        // Blue gems count too: a blue one at x = -2 gives false == false, so RedRight is true and
        // the halves are unswapped. One at x = 2 gives false == true, a swapped pair.
        for (int i = 0; i < 5; i++) Assert.True(RedRight(i), $"gem {i} on the wrong half");
        int swapBack = -1;
        for (int i = 5; i < seen.Count; i++)
            if (RedRight(i)) { swapBack = i; break; }
        // If no gem after the first five is back on its first half, swapBack is still -1 and fails
        // this range.
        Assert.InRange(swapBack, 5 + 15, 5 + 19);
        for (int i = swapBack; i < seen.Count && i < swapBack + 15; i++) Assert.True(RedRight(i), $"gem {i} swapped too soon");
    }

    public static TheoryData<int, int, double> Intervals()
    {
        var data = new TheoryData<int, int, double>();
        // step → seconds, for levels 1–4 and survival and for levels 5–9
        (int step, double early, double late)[] table =
        [
            (0, 1.3, 1.0), (1, 1.3, 1.0), (2, 1.2, 0.9), (3, 1.1, 0.8),
            (4, 0.9, 0.8), (5, Math.Pow(0.9, 2), Math.Pow(0.8, 2)), (10, Math.Pow(0.9, 7), Math.Pow(0.8, 7)),
            (15, Math.Pow(0.9, 12), Math.Pow(0.8, 12)), (16, Math.Pow(0.9, 12), Math.Pow(0.8, 12)), (40, Math.Pow(0.9, 12), Math.Pow(0.8, 12)),
        ];
        // From step 4 the interval is a base of 0.9 or 0.8 to the power step - 3, held at the
        // power 12 from step 15 on: step 5 gives 0.81 and 0.64. Each row becomes two cases, with
        // level 2 standing for the early levels and level 5 for the late ones.
        foreach (var (step, early, late) in table)
        {
            data.Add(2, step, early);
            data.Add(5, step, late);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Intervals))]
    public void The_enemy_interval_falls_with_the_difficulty_step_as_the_level_table_says(int level, int step, double seconds)
    {
        using var w = new GameWorld(level: level, seed: 2);
        w.StartEndlessRun();
        w.SetStep(step);
        Assert.Equal(seconds, w.Spawner()._spawnFreq, 4);
    }

    [Theory]
    [InlineData(2, 0.9)]
    [InlineData(5, 0.8)]
    public void After_80_seconds_enemies_really_come_at_the_step_4_interval(int level, double seconds)
    {
        using var w = new GameWorld(level: level, seed: 3);
        w.StartEndlessRun();
        w.SetStep(4);
        var times = new List<float>();
        w.Watch<Enemy>(60 * 6, (o, e) => { if (e.enemyID == 0) times.Add(w.Engine.Clock.Time); });
        Assert.True(times.Count >= 5);
        // The first gap is left out. The others are compared after rounding to one decimal, which
        // absorbs the 1/60 s grain of the frames: a gap of 0.917 s still counts as 0.9.
        for (int i = 2; i < times.Count; i++) Assert.Equal(seconds, times[i] - times[i - 1], 1);
    }

    [Fact]
    public void Before_the_first_run_the_level_time_is_negative_and_the_interval_stays_at_2()
    {
        using var w = new GameWorld(level: 2);
        w.Frames(30);
        var s = w.Spawner();
        Assert.True(s._timeForLevel < -9, $"level time {s._timeForLevel}");
        Assert.Equal(2f, s._spawnFreq);
        Assert.Empty(w.All<Enemy>());
    }

    /// <summary>
    /// The speeds follow 3 + 0.1 × step up to step 30, so step 2 gives 3.2 and step 30 gives 6; the
    /// rows past 30 expect a flat 7.
    /// </summary>
    [Theory]
    // step, spawned bosses, level → speed, HP, bar shown
    [InlineData(0, 0, 1, 3f, 1f, false)]
    [InlineData(10, 0, 1, 4f, 1f, false)]
    [InlineData(30, 0, 1, 6f, 1f, false)]
    [InlineData(31, 0, 1, 7f, 1f, false)]
    [InlineData(45, 0, 1, 7f, 1f, false)]
    [InlineData(2, 4, 9999, 3.2f, 20f, true)]
    public void A_new_flyer_gets_its_speed_from_the_step_and_its_HP_from_the_bosses_so_far(int step, int bosses, int level, float speed, float hp, bool bar)
    {
        using var w = new GameWorld(level: level, seed: 4);
        w.StartEndlessRun();
        // Counted before the clock moves, so no survival boss is due yet and the flyers keep coming.
        w.Spawner().spawnedBoss = bosses;
        w.SetStep(step);
        Enemy? flyer = null;
        w.Engine.Find("A(Clone)")!.Position = new System.Numerics.Vector3(0, 0, 0);
        for (int i = 0; i < 200 && flyer == null; i++)
        {
            // The ids are taken anew before each frame, so the flyer found was born in that very
            // frame, after the step was set. One that came during SetStep's own frame is already
            // in the set and is passed over.
            var before = new HashSet<int>();
            foreach (var o in w.Engine.Objects) before.Add(o.Id);
            w.Frames(1);
            foreach (var o in w.Engine.Objects)
                if (!before.Contains(o.Id) && o.Get<Enemy>() is { enemyID: 0 } e) flyer = e;
        }
        Assert.NotNull(flyer);
        Assert.Equal(speed, flyer!._speed, 4);
        Assert.Equal(hp, flyer.MaxHP);
        Assert.Equal(hp, flyer.currentHP);
        Assert.Equal(bar, flyer.HPbar!.ActiveSelf);
        w.Frames(2);
        Assert.Equal(speed, flyer._speed, 4);   // its own start-up leaves a speed of 3 or more alone
    }

    [Fact]
    public void Level_7_keeps_at_most_two_chasers_and_brings_another_10_seconds_after_the_last_once_one_is_gone()
    {
        // No attack skill: A's lasers would shoot the parked chasers down.
        using var w = new GameWorld(level: 7, seed: 6, record: g => g.ActiveAtk = "");
        w.StartEndlessRun();
        int most = 0;
        var chasers = new List<SceneObject>();
        for (int i = 0; i < 60 * 45; i++)
        {
            w.Frames(1);
            foreach (var o in w.Engine.Objects)
                if (o.Tag == "Enemy1" && o.Get<Enemy>() is { } e)
                {
                    // The list keeps chasers that have gone, so its count also shows whether one
                    // was replaced. The speed is zeroed only after start-up, because start-up is
                    // known to leave alone just speeds of 3 or more.
                    if (!chasers.Contains(o)) chasers.Add(o);
                    // Parked where they are, away from the characters, so they live on.
                    if (e.HasStarted) e._speed = 0;
                }
            // Taken in each frame, so even a third chaser that lived for one frame would raise the
            // peak.
            most = Math.Max(most, w.Engine.CountWithTag("Enemy1"));
        }
        Assert.Equal(2, most);
        Assert.Equal(2, chasers.Count);
        Assert.All(chasers, c => Assert.Equal("enemy1", c.Name));
        Assert.All(chasers, c => Assert.Equal(1, c.Get<Enemy>()!.enemyID));

        w.Engine.Destroy(chasers[0]);
        // 3 s is less than the 10 s between chasers, so this passes only if the wait counts from
        // the last arrival and not from the loss.
        w.Until(() => w.Engine.CountWithTag("Enemy1") == 2, 60 * 3, "a new chaser");
        Assert.Equal(2, w.Engine.CountWithTag("Enemy1"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(4)]
    public void Levels_below_7_never_bring_a_chaser(int level)
    {
        using var w = new GameWorld(level: level, seed: 8);
        w.StartEndlessRun();
        int chasers = 0;
        w.Watch<Enemy>(60 * 25, (o, e) => { if (e.enemyID == 1) chasers++; });
        Assert.Equal(0, chasers);
    }

    [Fact]
    public void Edge_points_lie_on_the_border_with_each_edge_a_quarter_of_the_time()
    {
        using var w = new GameWorld(level: 1, seed: 9);
        w.Frames(1);
        var s = w.Spawner();
        int right = 0, left = 0, top = 0, bottom = 0;
        for (int i = 0; i < 4000; i++)
        {
            // The bounds must come back exactly, so the floats are compared with ==. A corner
            // counts once, as right or left, since x is tested first.
            s.SetXYatBound(5.95f, 4.75f, out float x, out float y);
            if (x == 5.95f) { right++; Assert.InRange(y, -4.75f, 4.75f); }
            else if (x == -5.95f) { left++; Assert.InRange(y, -4.75f, 4.75f); }
            else if (y == 4.75f) { top++; Assert.InRange(x, -5.95f, 5.95f); }
            else if (y == -4.75f) { bottom++; Assert.InRange(x, -5.95f, 5.95f); }
            else Assert.Fail($"({x}, {y}) is not on the border");
        }
        // An even split is 1000 for each edge; the range allows 12 percent either way.
        foreach (int n in new[] { right, left, top, bottom }) Assert.InRange(n, 880, 1120);
    }

    [Fact]
    public void The_tutorial_on_gems_opens_once_on_level_2_and_is_recorded()
    {
        // Tutorial 1 is marked as seen beforehand, so that the gem tutorial is the one that opens.
        using var w = new GameWorld(level: 2, tutorialsSeen: false, record: g => g.Tutorial.Add(1), seed: 2);
        w.StartEndlessRun();
        w.Until(() => w.Box.isTutorial, 120, "the gem tutorial");
        Assert.Equal("2", w.Box.currentTutorNum);
        Assert.Contains(2, SaveLoad.current.Tutorial);
        Assert.Equal(0, w.Engine.Clock.Speed);
    }

    [Fact]
    public void Game_over_removes_every_enemy_and_gem_in_the_next_frame_and_the_routines_then_idle()
    {
        using var w = new GameWorld(level: 7, seed: 3);
        w.StartEndlessRun();
        w.Frames(60 * 12);
        // The field must hold enemies, gems and a chaser first, or finding it empty after the game
        // over would prove nothing.
        Assert.NotEmpty(w.All<Enemy>());
        Assert.NotEmpty(w.All<Coin>());
        Assert.True(w.Engine.CountWithTag("Enemy1") > 0);

        // Undoes the 1000 HP of the endless run, so that a single hit ends it.
        w.UI.HP = 1;
        w.UI.UpdateHP(-1);
        Assert.True(w.GM.gameOver);
        w.Frames(1);
        Assert.Empty(w.All<Enemy>());
        Assert.Empty(w.All<Coin>());
        Assert.Equal(0, w.Engine.CountWithTag("Enemy1"));
        // 3 s spans several spawn intervals at this level, so a routine still at work would have
        // put something on the field.
        w.Frames(60 * 3);
        Assert.Empty(w.All<Enemy>());
        Assert.Empty(w.All<Coin>());
    }
}
