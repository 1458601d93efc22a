/*
 * Checks that a gem is heard from where it was taken on the field, and that a sound started by
 * number alone comes from the centre. Gems are spawned on a buddy in a quieted world, and the one
 * source for effect 1 is read after each.
 */
using System.Numerics;
using Tandem.Tests.Game;

namespace Tandem.Tests.Audio;

[Collection("SaveState")]
public class PlacedSoundsTests
{
    [Fact]
    public void A_gem_sounds_from_where_it_was_taken_and_a_menu_sound_from_the_centre()
    {
        using var w = new GameWorld(level: 2, seed: 41);
        w.StartEndlessRun();
        w.Quiet();
        var gems = w.Sounds._soundFX[1];

        w.Spawn(ActorTemplates.RedGem, 4, 0);   // right on the red buddy
        w.Frames(3);
        Assert.Equal(1, gems.PlayCount);
        Assert.Equal(SoundManager.PanAt(4), gems.Pan, 3);
        Assert.True(gems.Pan > 0.2f);

        w.B.Owner.Position = new Vector3(-5, 0, 0);
        w.Spawn(ActorTemplates.BlueGem, -5, 0);
        w.Frames(3);
        Assert.Equal(2, gems.PlayCount);
        Assert.True(gems.Pan < -0.3f, $"{gems.Pan}");

        // The last pan was to the left, so the zero shows that a plain start resets it.
        w.Sounds.StartSound(1);
        Assert.Equal(0f, gems.Pan);
    }
}
