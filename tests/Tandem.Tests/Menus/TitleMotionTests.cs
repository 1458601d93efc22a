using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Menus;

public sealed class TitleMotionTests
{
    [Theory]
    [InlineData(2, 0f, 0.54f)]
    [InlineData(3, 0f, 0.54f)]
    [InlineData(5, 0f, 0.216f)]
    [InlineData(6, 0.24f, 0f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(4, 0f, 0f)]
    public void Each_element_sways_its_own_way_by_a_step_scaled_to_the_screen(int id, float xScale, float yScale)
    {
        // 1920 × 1080 headless screen: 0.25 × 1080 / 500 = 0.54, 0.1 × 1080 / 500 = 0.216, 0.1 × 1920 / 800 = 0.24.
        var engine = new Engine(BuildKind.Headless, 1) { Strict = true };
        var start = new Vector3(10, 20, 0);
        SceneObject o = null!;
        engine.RegisterScene("S", e =>
        {
            o = e.Create("Element");
            o.Position = start;
            o.Add(new Title { title_id = id });
        });
        engine.LoadSceneNow("S");
        var host = new HeadlessHost(engine);
        var expected = start;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            float t = engine.Clock.Time;
            float rate = id is 2 or 3 ? id : 1;
            float s = MathF.Sin(t * rate);
            expected += new Vector3(s * xScale, s * yScale, 0);
        }
        Assert.Equal(expected.X, o.Position.X, 2);
        Assert.Equal(expected.Y, o.Position.Y, 2);
        if (xScale == 0 && yScale == 0) Assert.Equal(start, o.Position);
    }

    [Theory]
    [InlineData("Hop", 0.5f, "Hop")]
    [InlineData("NoSuchState", 0.5f, "Idle")]
    public void PlayAnimation_starts_the_named_state_at_its_point_and_ignores_an_unknown_one(string state, float at, string playing)
    {
        var engine = new Engine(BuildKind.Headless, 1) { Strict = true };
        AnimationController anim = null!;
        var a = new Picture("a").Circle(Vector2.Zero, 1, Color4.White);
        var b = new Picture("b").Circle(Vector2.Zero, 2, Color4.White);
        engine.RegisterScene("S", e =>
        {
            var o = e.Create("Buddy");
            o.Add(new Sprite());
            anim = o.Add(new AnimationController());
            anim.AddState(new AnimationState("Idle", [a], 1f), isDefault: true);
            anim.AddState(new AnimationState("Hop", [a, b], 1f));
            o.Add(new PlayAnimation { animationName = state, startingFrame = at });
        });
        engine.LoadSceneNow("S");
        new HeadlessHost(engine).Step();
        Assert.Equal(playing, anim.CurrentName);
        if (state == "Hop")
        {
            // Half-way through two one-second pictures is the second picture, one frame on.
            Assert.Equal(1f + 1f / 60f, anim.StateTime, 3);
            Assert.Same(b, anim.Owner.Get<Sprite>()!.Picture);
        }
    }
}
