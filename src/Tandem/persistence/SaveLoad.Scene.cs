using Tandem.Platform;

namespace Tandem;

/// <summary>The "SaveLoad" scene object: play-area extents and the title screen's language buttons.</summary>
public partial class SaveLoad : Behaviour
{
    public TextLabel? langText;
    public SoundManager? _soundManager;
    public SceneObject? StartEngBtn;
    public SceneObject? SkillsEngBtn;
    public SceneObject? HighScoreEngBtn;
    public SceneObject? StartChiBtn;
    public SceneObject? SkillsChiBtn;
    public SceneObject? HighScoreChiBtn;

    public override void Start()
    {
        ResetPlayArea();
        // The screen-resolution cap needs nothing here: the desktop host already draws at most 1080
        // lines and leaves full screen to the player (F11).
        _soundManager = FindPart<SceneMan>("SceneMan")?.GetSoundManager();
        if (Engine.ActiveScene == TitleScene.Name) StartTitleLanguage();
    }

    /// <summary>
    /// Puts the play area back to its fixed size. The record stores it, but a stored value (a
    /// hand-edited or foreign file) must never outlive a scene start, so every load a scene makes
    /// at its start is followed by this.
    /// </summary>
    public static void ResetPlayArea()
    {
        current.xEdge = 6.2f;
        current.yEdge = 5f;
    }
}
