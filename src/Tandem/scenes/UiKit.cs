/*
 * Builds canvas elements as scene objects with their components attached, and keeps no state of
 * its own. Element makes the object and its layout rectangle; Image and Label each add one visible
 * component to that. Caption extends Label with the other languages, while Button and Screen
 * extend Image with a press.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Small builders for the scenes' canvas elements, so scene data reads as a layout.</summary>
static class UiKit
{
    /// <summary>
    /// Raycasting is off unless asked for, so of the builders here only Button and Screen turn it
    /// on themselves. The position is local to the parent, at depth 0.
    /// </summary>
    public static SceneObject Element(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, bool raycast = false)
    {
        var o = e.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        o.Add(new LayoutRect { Size = size, RaycastTarget = raycast });
        return o;
    }

    public static SceneObject Image(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, Picture picture, bool raycast = false, Color4? tint = null)
    {
        var o = Element(e, parent, name, pos, size, raycast);
        o.Add(new UiImage { Picture = picture, Color = tint ?? Color4.White });
        return o;
    }

    /// <summary>
    /// Returns the component, not the scene object; callers reach the object through Owner, as
    /// Caption does.
    /// </summary>
    public static TextLabel Label(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize,
        Color4 colour, TextAlign align = TextAlign.MiddleCenter, string font = Languages.EnglishFont)
    {
        var o = Element(e, parent, name, pos, size);
        // Covers only the text given now. Words put into the label later need their own Register
        // call.
        Glyphs.Register(text);
        return o.Add(new TextLabel { Text = text, FontSize = fontSize, Color = colour, Alignment = align, Font = font });
    }

    /// <summary>A caption with English, Chinese and Cantonese versions; the scene's start picks one.</summary>
    public static TextLabel Caption(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, (string eng, string chi, string can) text,
        float fontSize, Color4 colour, TextAlign align = TextAlign.MiddleCenter)
    {
        // Label registers the English words, so only the other two are left to register here.
        var label = Label(e, parent, name, pos, size, text.eng, fontSize, colour, align);
        Glyphs.Register(text.chi);
        Glyphs.Register(text.can);
        label.Owner.Add(new LocalizedText { eng = text.eng, chi = text.chi, can = text.can });
        return label;
    }

    public static Button Button(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, Picture face, Action onPress)
    {
        var o = Image(e, parent, name, pos, size, face, raycast: true);
        var b = o.Add(new Button());
        b.AddListener(onPress);
        return b;
    }

    /// <summary>A full-screen button over a dimmed game: a tap anywhere presses it.</summary>
    public static SceneObject Screen(Engine e, SceneObject parent, string name, Action onPress)
    {
        // The image takes raycasts even when onPress is null and no button is added.
        var o = Image(e, parent, name, Vector2.Zero, new Vector2(1920, 1080), GameArt.Dimmer(), raycast: true);
        if (onPress != null) o.Add(new Button()).AddListener(onPress);
        return o;
    }
}
