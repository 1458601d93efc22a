using Tandem.Tests.Persistence;
using System.Collections;
using Tandem.Platform;
using Tandem.Tests.Skills;

namespace Tandem.Tests.Game;

/// <summary>The one blink of hurt characters, confusion marks and warming-up enemies.</summary>
public class BlinkTests : SaveStateTestBase
{
    sealed class Blinker : Behaviour
    {
        public float blinkTime, duration;
        public GameManager game = null!;
        public override void Start() => StartRoutine(Blink.Run(Object.Get<Sprite>(), blinkTime, duration, game));
    }

    // The blink as it was first written, as an iterator: the reusable body must step exactly like it.
    static IEnumerator Reference(Sprite sprite, float blinkTime, float duration, GameManager game)
    {
        for (int i = 1; i < duration / blinkTime; i++)
        {
            if (sprite.Color == Blink.Hidden) { sprite.Color = Blink.Shown; yield return Wait.ForSeconds(1.5f * blinkTime); }
            else { sprite.Color = Blink.Hidden; yield return Wait.ForSeconds(0.5f * blinkTime); }
            while (game.paused) yield return Wait.ForSeconds(0.1f);
        }
        sprite.Color = Blink.Shown;
    }

    sealed class Twins : Behaviour
    {
        public Sprite pooled = null!, reference = null!;
        public float blinkTime, duration;
        public GameManager game = null!;
        public void Go()
        {
            Blink.Start(this, pooled, blinkTime, duration, game);
            StartRoutine(Reference(reference, blinkTime, duration, game));
        }
    }

    [Theory]
    [InlineData(0.1f, 2f, -1, -1)]
    [InlineData(0.1f, 1f, 20, 80)]
    [InlineData(0.05f, 0.7f, 3, 4)]
    [InlineData(0.13f, 1.3f, 33, 97)]
    public void A_pooled_blink_without_a_handle_steps_as_the_iterator_each_time_it_is_used(float blinkTime, float duration, int pauseFrom, int pauseTo)
    {
        using var w = SkillWorld.QuietRun(1, "", "", seed: 1);
        var o = w.Engine.Create("twins");
        var twins = o.Add(new Twins
        {
            pooled = o.Add(new Sprite()),
            reference = w.Engine.Create("reference").Add(new Sprite()),
            blinkTime = blinkTime, duration = duration, game = w.GM,
        });
        w.Frames(1);
        // Three blinks one after another, so the later ones run on recycled bodies.
        for (int run = 0; run < 3; run++)
        {
            twins.Go();
            for (int i = 0; i < 200; i++)
            {
                w.GM.paused = i >= pauseFrom && i < pauseTo;
                w.Frames(1);
                Assert.Equal(twins.reference.Color, twins.pooled.Color);
            }
        }
        w.GM.paused = false;
        Assert.Equal(Blink.Shown, twins.pooled.Color);
    }

    static (List<float> alphas, Sprite sprite) Watch(GameWorld w, float blinkTime, float duration, int frames, Action<int>? each = null)
    {
        var o = w.Engine.Create("blinker");
        var sprite = o.Add(new Sprite());
        o.Add(new Blinker { blinkTime = blinkTime, duration = duration, game = w.GM });
        var alphas = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke(i);
            w.Frames(1);
            alphas.Add(sprite.Color.A);
        }
        return (alphas, sprite);
    }

    // Runs of equal alpha, in frames.
    static List<(float alpha, int frames)> Phases(List<float> alphas)
    {
        var runs = new List<(float, int)>();
        foreach (var a in alphas)
            if (runs.Count > 0 && runs[^1].Item1 == a) runs[^1] = (a, runs[^1].Item2 + 1);
            else runs.Add((a, 1));
        return runs;
    }

    // blink time, duration → hidden phases, shown phases before the end, frames until shown for good
    [Theory]
    [InlineData(0.1f, 2f, 10, 9, 111)]   // a hit or a confusion: 1.85 s
    [InlineData(0.1f, 1f, 5, 4, 51)]     // an enemy's warm-up: 0.85 s
    public void Hidden_half_a_blink_shown_one_and_a_half_then_shown_for_good(float blinkTime, float duration, int hidden, int shown, int lastChange)
    {
        using var w = SkillWorld.QuietRun(1, "", "", seed: 1);
        var (alphas, sprite) = Watch(w, blinkTime, duration, 200);

        var phases = Phases(alphas);
        Assert.Equal(hidden, phases.Count(p => p.alpha == 0));
        Assert.Equal(shown + 1, phases.Count(p => p.alpha == 1)); // and the last, for good
        Assert.Equal(0f, phases[0].alpha);
        Assert.InRange(phases[0].frames, 3, 4);            // 0.05 s
        Assert.InRange(phases[1].frames, 9, 10);           // 0.15 s
        int last = alphas.Count - phases[^1].frames;
        Assert.InRange(last, lastChange - 2, lastChange + 2);
        Assert.Equal(Blink.Shown, sprite.Color);
        Assert.Equal(new Color4(255, 255, 255, 0), Blink.Hidden);
    }

    [Fact]
    public void A_pause_holds_the_blink_in_its_phase_and_does_not_count()
    {
        using var w = SkillWorld.QuietRun(1, "", "", seed: 1);
        var (alphas, _) = Watch(w, 0.1f, 1f, 200, i => w.GM.paused = i is >= 20 and < 80);

        // The phase running when the pause began lasts until the pause ends.
        int change = alphas.FindIndex(20, a => a != alphas[20]);
        Assert.InRange(change, 80, 87); // the pause is looked at every 0.1 s
        var phases = Phases(alphas);
        Assert.Equal(5, phases.Count(p => p.alpha == 0));
        Assert.Equal(5, phases.Count(p => p.alpha == 1));
    }
}
