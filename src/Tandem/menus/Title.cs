using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A title-screen element that sways. The step is added every frame and scaled by the screen size,
/// so how far it swings depends on the frame rate and the window, as it always has.
/// </summary>
public sealed class Title : Behaviour
{
    public int title_id;

    public override void Update()
    {
        if (Engine.Session.Settings.ReducedMotion) return;
        float t = Clock.Time;
        float h = Input.ScreenHeight, w = Input.ScreenWidth;
        Vector3 step;
        switch (title_id)
        {
            case 2:
            case 3:
                step = new Vector3(0, MathF.Sin(t * title_id) * 0.25f * h / 500f, 0);
                break;
            case 5:
                step = new Vector3(0, MathF.Sin(t) * 0.1f * h / 500f, 0);
                break;
            case 6:
                step = new Vector3(MathF.Sin(t) * 0.1f * w / 800f, 0, 0);
                break;
            default:
                return;
        }
        Transform.Position += step;
    }
}
