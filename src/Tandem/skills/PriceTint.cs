using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Greys the price of a level-up the player cannot afford yet. Only the look changes: the button still
/// presses as the shop defines, so "not enough gems" still shows.
/// </summary>
public sealed class PriceTint : Behaviour
{
    public static readonly Color4 Unaffordable = new(0.55f, 0.56f, 0.62f, 1f);

    readonly List<(string id, TextLabel label, Color4 normal)> prices = new(8);
    bool collected;

    public override void Update()
    {
        var g = SaveLoad.current;
        if (g.SkillSet == null) return;
        if (!collected) Collect(g);
        for (int i = 0; i < prices.Count; i++)
        {
            var (id, label, normal) = prices[i];
            if (label.Owner == null || label.Owner.IsRemoved || !g.SkillSet.TryGetValue(id, out var skill)) continue;
            long gems = skill.type == "Atk" ? g.RedGold : g.BlueGold;
            bool greyed = skill.skillLv < SkillManager.MaxLevel
                          && gems < (skill.isUnlocked ? SkillManager.CalculateCost(skill.skillLv) : SkillManager.UnlockCost);
            var want = greyed ? Unaffordable : normal;
            if (label.Color != want) label.Color = want;
        }
    }

    void Collect(SaveLoad.Game g)
    {
        collected = true;
        foreach (var id in g.SkillSet.Keys)
        {
            var label = Engine.FindIncludingInactive("SkillCell - " + id)?.FindPath("LevelUpBtn/LevelUpLbl")?.Get<TextLabel>();
            if (label != null) prices.Add((id, label, label.Color));
        }
    }
}
