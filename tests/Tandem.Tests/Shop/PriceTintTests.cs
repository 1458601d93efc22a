/*
 * Checks that a shop price is greyed while the gems fall short of it and that its button stays
 * pressable either way, with the static save record filled in before the shop is opened on it.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Shop;

public sealed class PriceTintTests : SaveStateTestBase
{
    static bool Greyed(ShopWorld s, string id) => s.Label(id, "LevelUpBtn/LevelUpLbl").Color == PriceTint.Unaffordable;

    [Theory]
    [InlineData(0, true)]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    public void A_price_the_gems_do_not_reach_is_greyed_and_its_button_still_says_not_enough_gems(int red, bool greyed)
    {
        SaveLoad.current.selectedLanguage = true;
        // Unless tutorial 3 counts as seen, the box opens by itself and isTutorial is true before
        // any tap.
        SaveLoad.current.Tutorial.Add(3);
        SaveLoad.current.RedGold = red;
        var s = new ShopWorld(Folder);
        s.W.Frames(2);
        Assert.Equal(greyed, Greyed(s, "Laser"));
        // The defence page's blue gems reach every price of a new record.
        Assert.False(Greyed(s, "Heart"));
        Assert.True(s.Button("Laser", "LevelUpBtn").Interactable);

        s.Tap("Laser", "LevelUpBtn");
        Assert.Equal(greyed, s.Box.isTutorial && s.Box.currentTutorNum == "99");
        if (!greyed)
        {
            // Bought level 2 for 1000: the next price (2500) is out of reach now.
            Assert.Equal(2, SaveLoad.GetSkill("Laser")!.skillLv);
            // The purchase left 0 gems; the tint is read again after one more frame.
            s.W.Frames(1);
            Assert.True(Greyed(s, "Laser"));
        }
    }
}
