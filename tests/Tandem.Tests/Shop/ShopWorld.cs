using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Menus;

namespace Tandem.Tests.Shop;

/// <summary>The skill shop on the headless engine, with its cells, labels and pages at hand.</summary>
sealed class ShopWorld
{
    public MenuWorld W { get; }

    public ShopWorld(string folder) => W = new MenuWorld(folder, SkillShopScene.Name);

    public SkillManager Shop => W.Part<SkillManager>("SkillManager");
    public MessageBox Box => W.Part<MessageBox>("MessageBoxManager");

    public SceneObject Cell(string id) => W.Object(SkillManager.CellPrefix + id);

    public TextLabel Label(string id, string path) =>
        Cell(id).FindPath(path)?.Get<TextLabel>() ?? throw new InvalidOperationException($"no label {path} in {id}");

    public Button Button(string id, string child) => Cell(id).FindChild(child)!.Get<Button>()!;

    /// <summary>Taps a button of a cell where it shows.</summary>
    public void Tap(string id, string child)
    {
        var (min, max) = Cell(id).FindChild(child)!.Get<LayoutRect>()!.CanvasRect;
        W.Tap((min + max) / 2);
    }

    public string Gold(string page) => W.Object(page).FindChild("GoldLabel")!.Get<TextLabel>()!.Text;

    public float PageX(string page) => W.Object(page).Transform.LocalPosition.X;

    /// <summary>Levels a skill up through its shop cell, as its button would.</summary>
    public void LevelUp(string id) => Shop.LevelUp(SaveLoad.GetSkill(id)!, Cell(id), id);

    /// <summary>Pixel (y up) of a canvas object's centre on the 1920 × 1080 headless screen.</summary>
    public Vector2 Pixel(string name)
    {
        var (min, max) = W.Part<LayoutRect>(name).CanvasRect;
        return (min + max) / 2 + new Vector2(960, 540);
    }

    public void Finger(bool down, Vector2 at = default, int frames = 1)
    {
        W.Engine.Input.SetFinger(0, down, at);
        W.Frames(frames);
    }

    /// <summary>Runs until no page slides any more (a slide takes 19 frames).</summary>
    public void Settle() => W.Frames(25);
}
