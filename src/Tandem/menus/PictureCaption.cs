using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Shows the words of the picture on the parent's image, so a button whose picture is swapped by
/// language reads in that language.
/// </summary>
public sealed class PictureCaption : Behaviour
{
    public UiImage? image;
    TextLabel? label;
    Picture? shown;

    public override void Start()
    {
        label = Object.Get<TextLabel>();
        image ??= Object.Parent?.Get<UiImage>();
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        var picture = image?.Picture;
        if (ReferenceEquals(picture, shown) || label == null) return;
        shown = picture;
        if (MenuArt.TryGetCaption(picture, out var caption))
        {
            label.Text = caption.Text;
            label.Font = caption.Font;
        }
    }
}
