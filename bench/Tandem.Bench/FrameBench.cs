/*
 * Measures the engine's own frame cost, without drawing, on a scene of drifting objects that keep
 * touching one another. Run registers and loads the scene, warms it up through a headless host,
 * then records the cost of each step and the bytes allocated across them. Drifter supplies the
 * movement and receives the contact callbacks, so scripts, transforms and contact finding share
 * the load.
 */
using System.Diagnostics;
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>500 drifting objects with trigger areas, half circles and half polygons, headless.</summary>
public static class FrameBench
{
    sealed class Drifter : Behaviour
    {
        public Vector2 velocity;
        public int contacts;
        public override void Update()
        {
            var p = Transform.Position + new Vector3(velocity * Clock.DeltaTime, 0);
            // Tests the position after the move and does not clamp it. An object going from 8.49
            // to 8.51 is stored outside, and an equal step with the reversed velocity brings it
            // back to 8.49.
            if (p.X is > 8.5f or < -8.5f) velocity.X = -velocity.X;
            if (p.Y is > 4.8f or < -4.8f) velocity.Y = -velocity.Y;
            Transform.Position = p;
            Transform.LocalRotation += 30 * Clock.DeltaTime;
        }
        public override void OnContactEnter(SceneObject other) => contacts++;
        public override void OnContactStay(SceneObject other) => contacts++;
    }

    public static void Run(TextWriter output, int objects = 500, int warmup = 300, int frames = 3000)
    {
        var engine = new Engine(BuildKind.Headless, 7);
        var hex = new Vector2[6];
        for (int i = 0; i < 6; i++) hex[i] = new Vector2(0.2f * MathF.Cos(i * MathF.PI / 3), 0.2f * MathF.Sin(i * MathF.PI / 3));
        var picture = new Picture("dot").Circle(Vector2.Zero, 0.2f, Color4.White);
        engine.RegisterScene("Bench", e =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = e.Create("Drifter" + i);
                o.Tag = i % 2 == 0 ? "Round" : "Hex";
                // Draws come from the engine's generator, seeded with 7, so the layout repeats
                // between runs. Adding or reordering draws changes the scene being measured.
                o.Position = new Vector3(e.Random.Range(-8f, 8f), e.Random.Range(-4.5f, 4.5f), 0);
                o.Add(new Sprite { Picture = picture });
                o.Add(i % 2 == 0 ? TriggerArea.Circle(0.2f) : TriggerArea.Polygon(hex));
                o.Add(new Drifter { velocity = new Vector2(e.Random.Range(-2f, 2f), e.Random.Range(-2f, 2f)) });
            }
        });
        engine.LoadSceneNow("Bench");
        var host = new HeadlessHost(engine);
        host.Run(warmup);

        var costs = new double[frames];
        // Read after the costs array is allocated and again before sorting and printing, so the
        // figure covers the steps alone, on this thread.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) costs[i] = host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(costs);
        output.WriteLine($"frame: {objects} moving trigger objects, {frames} frames after {warmup} warm-up");
        output.WriteLine($"  median {costs[frames / 2]:F1} µs, p99 {costs[(int)(frames * 0.99)]:F1} µs, max {costs[^1]:F1} µs per frame");
        output.WriteLine($"  {bytes / (double)frames:F1} managed bytes allocated per frame ({bytes} in all)");
        output.WriteLine($"  contact pairs now: {engine.Contacts.PairCount}");
    }
}
