using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A fingerprint of the game's state, taken once a second while recording and again on playback: the
/// clock, the random draws, the objects made, and the run's score, HP, multiplier and buddies. Any
/// drift shows in one of them within the second.
/// </summary>
public static class ReplayChecksum
{
    public static int Of(Engine engine)
    {
        ulong h = 14695981039346656037;
        void Mix(long v)
        {
            for (int i = 0; i < 8; i++, v >>= 8)
            {
                h ^= (byte)v;
                h *= 1099511628211;
            }
        }
        Mix(BitConverter.DoubleToInt64Bits(engine.Clock.ExactTime));
        Mix(engine.Random.Draws);
        Mix(engine.LastObjectId);
        Mix(engine.Objects.Count);
        var gm = engine.Find("GameManager")?.Get<GameManager>();
        if (gm != null)
        {
            Mix(BitConverter.SingleToInt32Bits(gm.gameTime));
            Mix((gm.gameOver ? 1 : 0) | (gm.paused ? 2 : 0) | (gm.stageCleared ? 4 : 0));
            Mix(gm.defeatedBoss);
        }
        var ui = engine.Find("Canvas")?.Get<UIManager>();
        if (ui != null)
        {
            Mix(ui.score);
            Mix(ui.HP);
            Mix(BitConverter.SingleToInt32Bits(ui.Multiplier));
        }
        Buddy(engine.Find("A(Clone)"));
        Buddy(engine.Find("B(Clone)"));
        return (int)(h ^ (h >> 32));

        void Buddy(SceneObject? o)
        {
            if (o == null) { Mix(-1); return; }
            var p = o.Transform.Position;
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
        }
    }
}
