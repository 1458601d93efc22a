namespace Tandem.Platform.RaylibHost;

/// <summary>What a <see cref="DrawItem"/> draws.</summary>
enum DrawKind : byte
{
    Background,
    Picture,
    Label,
    /// <summary>A picture an effect or overlay drew this frame.</summary>
    EffectPicture,
    /// <summary>A text an effect or overlay drew this frame, centred on a point.</summary>
    EffectText,
}
