using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Window;

/// <summary>
/// Draws a text faded to <see cref="Alpha"/> only for the length of its call, then puts the label's
/// colour back, as the game's floating scores do.
/// </summary>
sealed class FadingTextPresenter : Presenter
{
    public float Alpha = 1;
    readonly TextLabel label = new() { Text = "+24", FontSize = 46, Alignment = TextAlign.MiddleCenter, Color = Color4.White };

    public override void DrawOverCanvas(IPainter painter)
    {
        label.Color = Color4.White.WithAlpha(Alpha);
        painter.Text(label, new Vector2(-500, 300));
        label.Color = Color4.White;
    }
}
