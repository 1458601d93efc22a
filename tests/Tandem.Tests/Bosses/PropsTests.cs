/*
 * Checks the bosses' stage props in a running GameWorld: the Falcon and Squid backgrounds, the
 * border cannon and its balls. The background tests run two frames, find the Background component
 * and call its boss hooks directly, so no boss has to spawn. The cannon tests start an endless
 * run, instantiate from BossTemplates, then step frames and read positions, headings and
 * existence. Each test builds and disposes its own world.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class PropsTests : SaveStateTestBase
{
    [Fact]
    public void The_Falcon_floor_switches_only_its_button_picture()
    {
        using var w = new GameWorld(level: 9, seed: 2);
        w.Frames(2);
        var falcon = w.Engine.Find("Background_Falcon_Bg")!.Get<Background>()!;
        Assert.True(w.Visible("Falcon_bg_nl") && w.Visible("Falcon_button_nl"));
        falcon.BossAppeared();
        Assert.True(w.Visible("Falcon_bg_nl"));
        Assert.False(w.Visible("Falcon_button_nl"));
        falcon.PressButton();
        Assert.True(w.Visible("Falcon_button_nl"));
        falcon.BossDisappeared();
        Assert.True(w.Visible("Falcon_bg_nl") && w.Visible("Falcon_button_nl"));
    }

    [Fact]
    public void The_Squid_wheel_turns_hidden_while_the_Squid_is_out_and_shows_standing_still_once_it_is_gone()
    {
        using var w = new GameWorld(level: 3, seed: 2);
        w.Frames(2);
        var squid = w.Engine.Find("Background_Squid_Bg")!.Get<Background>()!;
        var wheel = w.Engine.FindIncludingInactive("Squid_bg_wheel_nl")!;
        // Returns the plain difference of two rotations, not wrapped at 360, so a clockwise turn
        // comes out negative: 10 frames at 1.5 degrees give -15.
        float Turn(int frames)
        {
            float from = wheel.Transform.Rotation;
            w.Frames(frames);
            return wheel.Transform.Rotation - from;
        }

        Assert.True(w.Visible("Squid_bg_wheel_nl") && w.Visible("Squid_bg_nl") && w.Visible("Squid_button_nl"));
        Assert.Equal(0f, Turn(10));

        squid.BossAppeared();
        Assert.False(w.Visible("Squid_bg_wheel_nl") || w.Visible("Squid_bg_nl") || w.Visible("Squid_button_nl"));
        Assert.Equal(-15f, Turn(10), 3); // 1.5 degrees a frame, clockwise

        squid.BossDisappeared();
        Assert.True(w.Visible("Squid_bg_wheel_nl") && w.Visible("Squid_bg_nl") && w.Visible("Squid_button_nl"));
        Assert.Equal(0f, Turn(10));
    }

    [Fact]
    public void The_cannon_circles_the_border_clockwise_and_fires_inward_or_in_the_template_direction_between_headings()
    {
        using var w = new GameWorld(level: 3, seed: 2);
        w.StartEndlessRun();
        var cannonGO = w.Engine.Instantiate(BossTemplates.Cannon, new Vector3(-8, 4, 0));
        w.Frames(1);
        var cannon = cannonGO.Get<Cannon>()!;
        var corners = new List<float>();
        float heading = cannonGO.Transform.Rotation;
        for (int i = 0; i < 60 * 20 && corners.Count < 4; i++)
        {
            w.Frames(1);
            // Brings the rotation into the range from 0 up to 360 before comparing, so a clockwise
            // quarter turn from 0 to -90 is recorded as 270.
            float now = ((cannonGO.Transform.Rotation % 360) + 360) % 360;
            if (now != heading) { corners.Add(now); heading = now; }
            var p = cannonGO.Position;
            Assert.InRange(p.X, -8.1f, 8.1f);
            Assert.InRange(p.Y, -4.1f, 4.1f);
        }
        // Fewer than four turns within the 1200 frames (20 s) leave a shorter list, which fails
        // here as well.
        Assert.Equal([270f, 180f, 90f, 0f], corners);

        (float heading, Vector3 dir)[] table = [(0, new(0, -1, 0)), (90, new(1, 0, 0)), (180, new(0, 1, 0)), (270, new(-1, 0, 0)), (45, new(0, -1, 0))];
        // The last row, 45 degrees, matches no side of the border and must fall back to straight
        // down, the template's direction.
        foreach (var (h, dir) in table)
        {
            cannonGO.Transform.Rotation = h;
            // No frame runs between the shots, so balls from earlier headings are still in the
            // world; the snapshot lets Find pick out the new one.
            var before = new HashSet<CannonBall>(w.All<CannonBall>());
            cannon.ShootCannon();
            var ball = w.All<CannonBall>().Find(b => !before.Contains(b))!;
            Assert.Equal(dir, ball.direction);
            Assert.Equal(cannonGO.Position, ball.Owner.Position);
            Assert.Equal("CannonBall", ball.Owner.Tag);
        }

        w.GM.GameOver();
        w.Frames(2);
        Assert.False(Engine.Exists(cannonGO));
    }

    [Fact]
    public void A_cannon_ball_flies_until_it_leaves_the_screen()
    {
        using var w = new GameWorld(level: 3, seed: 2);
        w.StartEndlessRun();
        var ball = w.Engine.Instantiate(BossTemplates.CannonBall, new Vector3(7, 5, 0));
        // The test gives the ball no direction, so sinking below 5 shows the one it starts with.
        w.Frames(2);
        Assert.True(ball.Position.Y < 5);
        w.Frames(60 * 3);
        Assert.False(Engine.Exists(ball));
    }
}
