using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Makes the level choice explain itself: a lock on each level not yet open (a press on it shakes it
/// and says "no"), a check mark on each cleared one, and while survival is still hidden a hint in its
/// place that tells how to open it.
/// </summary>
public sealed class LevelBadges : Behaviour
{
    public const string LockName = "Lock", CheckName = "Check";
    public const float ShakeSeconds = 0.4f;

    public TextLabel? survivalHint;

    public static readonly (string eng, string chi, string can) SurvivalHintText =
        ("Clear level 2 to open survival mode", "完成第2關即可開啟生存模式", "過咗第2關就可以玩生存模式");

    readonly SceneObject?[] levels = new SceneObject?[9];
    readonly Vector3[] homes = new Vector3[9];
    readonly double[] shakeStart = [-1, -1, -1, -1, -1, -1, -1, -1, -1];
    SoundManager? sounds;

    /// <summary>Times a locked level said "no" (tests).</summary>
    public int Refusals { get; private set; }

    public override void Start()
    {
        int highest = SaveLoad.current.HighestLevel;
        for (int n = 1; n <= 9; n++)
        {
            var o = Engine.FindIncludingInactive(SelectLevelManager.LevelButtonName(n));
            levels[n - 1] = o;
            if (o == null) continue;
            homes[n - 1] = o.Transform.LocalPosition;
            // The same rule as the buttons' own: a level opens once the one before it is cleared.
            o.FindChild(LockName)?.SetActive(highest < n - 1);
            o.FindChild(CheckName)?.SetActive(highest >= n);
        }
        if (survivalHint != null)
        {
            string? lang = Engine.Session.ShownLang;
            survivalHint.Owner.SetActive(highest < 2);
            if (Languages.IsKnown(lang))
            {
                survivalHint.Text = Languages.Pick(lang, SurvivalHintText.eng, SurvivalHintText.chi, SurvivalHintText.can);
                survivalHint.Font = Languages.FontFor(lang)!;
            }
        }
        sounds = FindPart<SceneMan>("SceneMan")?.GetSoundManager();
    }

    public override void Update()
    {
        if (Input.TryGetPointer(out var touch) && touch.Phase == TouchPhase.Began)
        {
            var under = Engine.Ui.ElementUnderPointer;
            for (int i = 0; i < levels.Length; i++)
            {
                var o = levels[i];
                if (o == null || under == null || !IsWithin(under, o)) continue;
                var b = o.Get<Button>();
                if (b != null && !b.Interactable) Refuse(i);
            }
        }

        double now = Clock.RealTime;
        for (int i = 0; i < levels.Length; i++)
        {
            if (shakeStart[i] < 0 || levels[i] == null) continue;
            float t = (float)(now - shakeStart[i]);
            if (t >= ShakeSeconds)
            {
                shakeStart[i] = -1;
                levels[i]!.Transform.LocalPosition = homes[i];
                continue;
            }
            float dx = 14 * MathF.Sin(t * 55) * (1 - t / ShakeSeconds);
            levels[i]!.Transform.LocalPosition = homes[i] + new Vector3(dx, 0, 0);
        }
    }

    void Refuse(int i)
    {
        Refusals++;
        shakeStart[i] = Clock.RealTime;
        sounds?.StartSound(GameSounds.DeniedSound);
    }

    static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
