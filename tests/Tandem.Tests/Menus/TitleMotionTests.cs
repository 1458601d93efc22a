using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Menus;

public sealed class TitleMotionTests
{
    // The move an element makes in one frame, read off the frames before and after it. The clock
    // stands at frame / 60 s then; the figures are worked out by hand from the sway rules:
    // 2 and 3 up and down by sin(t × id) × 0.25 × H / 500, 5 by sin(t) × 0.1 × H / 500, 6 sideways
    // by sin(t) × 0.1 × W / 800.
    [Theory]
    [InlineData(2, 1920, 1080, 30, 0f, 0.45439f)]    // sin(1) × 0.54
    [InlineData(2, 1920, 1080, 120, 0f, -0.40867f)]  // sin(4) < 0: on its way down
    [InlineData(3, 1920, 1080, 30, 0f, 0.53865f)]    // sin(1.5) × 0.54
    [InlineData(3, 1920, 1080, 120, 0f, -0.15088f)]  // sin(6) × 0.54
    [InlineData(5, 1920, 1080, 30, 0f, 0.10356f)]    // sin(0.5) × 0.216
    [InlineData(5, 1920, 1080, 120, 0f, 0.19641f)]
    [InlineData(6, 1920, 1080, 30, 0.11506f, 0f)]    // sin(0.5) × 0.24
    [InlineData(6, 1920, 1080, 120, 0.21823f, 0f)]
    [InlineData(2, 1280, 720, 30, 0f, 0.30293f)]     // a smaller screen: two thirds of the step
    [InlineData(6, 1280, 720, 120, 0.14549f, 0f)]
    [InlineData(0, 1920, 1080, 30, 0f, 0f)]          // any other id stays put
    [InlineData(4, 1920, 1080, 120, 0f, 0f)]
    public void Each_element_sways_its_own_way_by_a_step_scaled_to_the_screen(int id, int width, int height, int frame, float dx, float dy)
    {
        var engine = new Engine(BuildKind.Headless, 1) { Strict = true };
        SceneObject o = null!;
        engine.RegisterScene("S", e =>
        {
            o = e.Create("Element");
            o.Position = new Vector3(10, 20, 0);
            o.Add(new Title { title_id = id });
        });
        engine.LoadSceneNow("S");
        var host = new HeadlessHost(engine);
        engine.Input.SetScreenSize(width, height);
        host.Run(frame - 1);
        var before = o.Position;
        host.Step();
        Assert.Equal(frame / 60f, engine.Clock.Time, 4);
        var step = o.Position - before;
        Assert.Equal(dx, step.X, 4);
        Assert.Equal(dy, step.Y, 4);
        Assert.Equal(0f, step.Z);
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
