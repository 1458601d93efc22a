/*
 * Checks when the spawner brings a boss in, which one it is, and what changes in the scene at its
 * entry and its defeat. Each test starts a run in its own world and follows the spawner's level
 * time, often moving startTimeForLevel back so that the entry is only a few frames away. Where a
 * boss must live until the test kills it, Unarmed stops the red character's attacks first. Defeat
 * goes through TakeDamage, which updates the counters at once, while a following boss needs
 * further frames.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class BossSpawnTests : SaveStateTestBase
{
    [Fact]
    public void On_level_3_the_Squid_enters_once_the_level_time_passes_1_s_with_its_music_bar_and_floor()
    {
        using var w = new GameWorld(level: 3, seed: 3);
        w.StartEndlessRun();
        w.Unarmed();
        var s = w.Spawner();
        // Set beforehand so that finding it false after the entry proves the spawn cleared it;
        // this is what lets the push button work again for each new boss.
        w.GM.pressedButton = true;
        w.Until(() => s._timeForLevel > 0.9f, 200, "0.9 s of level time");
        Assert.Null(s.bossObj);
        Assert.Equal("Spawned Boss:0", w.Text("TestText"));

        w.Until(() => s.bossObj != null, 30, "the Squid");
        Assert.True(s._timeForLevel > 1);
        Assert.Equal("Squid(Clone)", s.bossObj!.Name);
        Assert.Equal((1, true, "Squid"), (s.spawnedBoss, s.bossAppeared, s.currentBoss));
        Assert.False(w.GM.pressedButton);
        Assert.True(w.UI.HPbarContainer.ActiveSelf);
        Assert.True(w.Sounds._music[2].IsPlaying);
        Assert.False(w.Sounds._music[0].IsPlaying);
        Assert.False(w.Visible("Squid_bg_nl") || w.Visible("Squid_button_nl") || w.Visible("Squid_bg_wheel_nl"));
        var boss = s.bossObj.Get<Boss>()!;
        Assert.Equal((1, 500f), (boss.bossLevel, boss.MaxHP));

        w.Frames(1);
        Assert.Equal("Spawned Boss:1", w.Text("TestText"));
        Assert.Equal("Squid", w.UI.BossName);
        // the wheel turns while the Squid is on
        var wheel = w.Engine.Find("Squid_bg_wheel_nl")!;
        float before = wheel.Transform.LocalRotation;
        w.Frames(10);
        // Ten frames turn the wheel by 15 degrees, so 1.5 degrees a frame. The same angle is
        // expected again after the defeat, since the wheel stops with the boss.
        Assert.Equal(before - 15f, wheel.Transform.LocalRotation, 3);

        // one boss per run
        boss.TakeDamage(10000);
        // The level time is still past 1 s, so in these five frames only the count of spawned
        // bosses keeps a second Squid out.
        w.Frames(5);
        Assert.Equal(1, s.spawnedBoss);
        Assert.Equal(before - 15f, wheel.Transform.LocalRotation, 3);
        Assert.True(w.Visible("Squid_bg_wheel_nl"));
    }

    [Theory]
    [InlineData(6, "Golem(Clone)", 2)]
    [InlineData(8, "Falcon(Clone)", 3)]
    public void On_levels_6_and_8_the_boss_enters_after_30_s_of_level_time(int level, string name, int bossLevel)
    {
        using var w = new GameWorld(level: level, seed: 4);
        w.StartEndlessRun();
        var s = w.Spawner();
        // Moving the start back makes the level time 29.9 s at once. One frame later it is about
        // 29.92 s, still short of 30, so the boss must be absent then and present within the next
        // 30 frames.
        s.startTimeForLevel = w.Engine.Clock.Time - 29.9f;
        w.Frames(1);
        Assert.Null(s.bossObj);
        w.Until(() => s.bossObj != null, 30, "the boss");
        Assert.Equal(name, s.bossObj!.Name);
        Assert.Equal(bossLevel, s.bossObj.Get<Boss>()!.bossLevel);
    }

    [Fact]
    public void Level_9_runs_Squid_Falcon_Golem_each_in_the_frame_after_the_last_one_dies_on_the_Falcon_floor()
    {
        using var w = new GameWorld(level: 9, seed: 5);
        w.StartEndlessRun();
        w.Unarmed();
        var s = w.Spawner();
        string[] order = ["Squid(Clone)", "Falcon(Clone)", "Golem(Clone)"];
        for (int i = 0; i < 3; i++)
        {
            // The spawner can still refer to the boss just killed, so the wait asks for the
            // expected name and for an object that is not destroyed.
            w.Until(() => s.bossObj != null && s.bossObj.Name == order[i] && !s.bossObj.IsDestroyed, 200, order[i]);
            var boss = s.bossObj!.Get<Boss>()!;
            Assert.Equal((3, 1100f), (boss.bossLevel, boss.MaxHP));
            Assert.True(w.Engine.Find("Background_Falcon_Bg")!.Get<Background>()!.isBossAppeared);
            w.Frames(1);
            // The text is read before the kill, because the defeat raises GM.Objective by one and
            // leaves the label as it was.
            string label = w.Text("Objective");
            float objective = w.GM.Objective;
            boss.TakeDamage(boss.currentHP);
            Assert.Equal(objective + 1, w.GM.Objective);
            Assert.Equal(label, w.Text("Objective"));     // counted, not shown
            // The floor's flag drops inside the same call and is up again when the next boss is
            // found, so it goes off and on between two bosses.
            Assert.False(w.Engine.Find("Background_Falcon_Bg")!.Get<Background>()!.isBossAppeared);
            w.Frames(2);
            if (i < 2) Assert.Equal(order[i + 1], s.bossObj!.Name);
        }
        Assert.Equal(3, w.GM.defeatedBoss);
    }

    [Fact]
    public void Survival_brings_a_Golem_after_42_s_and_the_next_boss_after_42_s_more_of_boss_free_time()
    {
        using var w = new GameWorld(level: 9999, seed: 6);
        w.StartEndlessRun();
        w.Unarmed();
        var s = w.Spawner();
        // Level time stands just under 42 s, so one frame gives about 41.92 s and no boss, and the
        // entry follows within the 30 frames allowed.
        s.startTimeForLevel = w.Engine.Clock.Time - 41.9f;
        w.Frames(1);
        Assert.Null(s.bossObj);
        w.Until(() => s.bossObj != null, 30, "the first boss");
        Assert.Equal(("Golem(Clone)", "Golem"), (s.bossObj!.Name, s.currentBoss));
        Assert.Equal(1, s.bossObj.Get<Boss>()!.bossLevel);

        // 100 s of fighting leave the level time where it was
        float t = s._timeForLevel;
        w.Frames(600);
        Assert.Equal(t, s._timeForLevel, 2);
        var first = s.bossObj.Get<Boss>()!;
        w.Quiet(); // only the reward's gems from here
        first.TakeDamage(first.currentHP);
        Assert.Equal(1, w.GM.defeatedBoss);

        // ten gems of the reward, within about a second
        int gems = 0;
        // Counts gems as they appear rather than those left at the end, so one picked up meanwhile
        // still counts.
        w.Watch<Coin>(70, (_, _) => gems++);
        Assert.Equal(10, gems);
        foreach (var c in w.All<Coin>())
        {
            Assert.InRange(c.Owner.Position.X, -4.7f, 4.7f);
            Assert.InRange(c.Owner.Position.Y, -3.5f, 3.5f);
        }

        w.Until(() => s.spawnedBoss == 2, 60 * 50, "the second boss");
        // 42 s plus 42 s gives 84 s. The narrow range holds only because the level time stood
        // still during the fight; had it run on, the second boss would have come sooner after the
        // first one's defeat.
        Assert.InRange(s._timeForLevel, 84f, 84.1f);
        Assert.Equal(("Falcon(Clone)", "Falcon"), (s.bossObj!.Name, s.currentBoss));
        // In survival the boss level rises with each boss: the first came at 1, this one at 2.
        Assert.Equal(2, s.bossObj.Get<Boss>()!.bossLevel);
    }

    [Fact]
    public void While_paused_no_boss_enters_even_when_its_time_has_come()
    {
        using var w = new GameWorld(level: 3, seed: 7);
        w.StartEndlessRun();
        var s = w.Spawner();
        // the flag alone, with the clock running on: the time has come, the boss still waits
        w.GM.paused = true;
        // 5 s is well past the 1 s the Squid waits for, so the pause flag alone holds it back. The
        // value must also stay at 5, which shows that the spawner does not advance level time
        // while paused.
        s._timeForLevel = 5;
        w.Frames(30);
        Assert.Equal(5f, s._timeForLevel, 3);
        Assert.Null(s.bossObj);
        w.GM.paused = false;
        w.Until(() => s.bossObj != null, 5, "the Squid after the pause");
    }
}
