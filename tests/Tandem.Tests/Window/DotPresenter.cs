using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Window;

/// <summary>Draws a dot over the canvas while asked to: like an effect that starts in a still scene.</summary>
sealed class DotPresenter : Presenter
{
    public bool On;
    static readonly Picture Picture = new Picture("test_dot").Circle(Vector2.Zero, 40, Color4.White);

    public override void DrawOverCanvas(IPainter painter)
    {
        if (On) painter.Picture(Picture, Matrix3x2.Identity, Color4.White);
    }
}
