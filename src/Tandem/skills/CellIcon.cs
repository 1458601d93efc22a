using Tandem.Platform;

namespace Tandem;

/// <summary>Puts the picture of its cell's skill on the cell's "Icon", once the shop has named the cell.</summary>
public sealed class CellIcon : Behaviour
{
    public override void Start()
    {
        var name = Object.Name;
        if (!name.StartsWith(SkillManager.CellPrefix, StringComparison.Ordinal)) return;
        var image = Object.FindChild("Icon")?.Get<UiImage>();
        if (image != null) image.Picture = ShopArt.SkillIcon(name[SkillManager.CellPrefix.Length..]);
    }
}
