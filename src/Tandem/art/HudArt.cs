using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Pictures of the HUD's own pieces added for the desktop: the pause dimmer.</summary>
public static class HudArt
{
    static Picture? fieldDimmer;

    /// <summary>Dims the field behind the pause panel; lighter than the prompts' dimmer, the HUD stays readable above it.</summary>
    public static Picture FieldDimmer() => fieldDimmer ??=
        new Picture("field_dimmer").Rect(Vector2.Zero, new Vector2(16, 9), new Color4(0.04f, 0.05f, 0.08f, 0.6f));
}
