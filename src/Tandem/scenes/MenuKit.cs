using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>What every menu scene is made of: the basics, buttons with a focus ring, the back button and the keyboard navigation.</summary>
static class MenuKit
{
    public static readonly Vector2 BackButtonPosition = new(-770, 446);

    /// <summary>"SceneMan", "SaveLoad", "Main Camera" and "Canvas", with the button pictures loadable by name.</summary>
    public static (SceneMan sceneMan, SaveLoad saveLoad, SceneObject canvas) Basics(Engine e)
    {
        MenuArt.RegisterResources(e.Resources);
        var sceneMan = SharedTemplates.AddSceneBasics(e);
        var saveLoad = e.FindIncludingInactive("SaveLoad")!.Get<SaveLoad>()!;
        e.Create("Main Camera").Add(new Camera { Background = Palette.Ink });
        var canvas = e.Create("Canvas");
        canvas.Add(new CanvasLayer());
        return (sceneMan, saveLoad, canvas);
    }

    /// <summary>
    /// A button with a hidden focus ring. With <paramref name="captioned"/> its child "Text" shows the
    /// words of whatever picture the button wears.
    /// </summary>
    public static Button Button(Engine e, SceneObject parent, string name, Vector2 pos, Vector2 size, Picture face, Action onPress,
        bool captioned = true, Vector2 captionOffset = default, float captionSize = 58)
    {
        var button = UiKit.Button(e, parent, name, pos, size, face, onPress);
        if (captioned)
        {
            // A caption beside a picture (the back arrow) keeps clear of it at any text size.
            var caption = UiKit.Element(e, button.Owner, "Text", captionOffset, size - new Vector2(40 + MathF.Abs(captionOffset.X) * 2 + (captionOffset.X != 0 ? 24 : 0), 24));
            caption.Add(new TextLabel { Font = Languages.EnglishFont, FontSize = captionSize, Color = Palette.Paper });
            caption.Add(new PictureCaption());
        }
        Ring(e, button, size);
        return button;
    }

    /// <summary>Gives a button of the given size its hidden gold focus ring.</summary>
    public static SceneObject Ring(Engine e, Button button, Vector2 size)
    {
        var ring = UiKit.Image(e, button.Owner, MenuNavigation.RingName, Vector2.Zero,
            size + new Vector2(2 * MenuArt.FocusPadding), MenuArt.FocusRing(size));
        ring.SetActive(false);
        return ring;
    }

    /// <summary>"BackBtn": back to the title screen, English picture until the scene's start swaps it.</summary>
    public static Button BackButton(Engine e, SceneObject canvas, SceneMan sceneMan) =>
        Button(e, canvas, "BackBtn", BackButtonPosition, MenuArt.BackButtonSize, MenuArt.BackButton(chinese: false),
            sceneMan.TransferToTitle, captionOffset: new Vector2(34, 0), captionSize: 52);

    public static MenuNavigation Navigation(Engine e, Button? back, Button? first = null) =>
        e.Create("MenuNavigation").Add(new MenuNavigation { backButton = back, firstButton = first });
}
