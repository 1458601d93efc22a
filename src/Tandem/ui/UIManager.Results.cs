/*
 * Builds the texts around a run, asks the prompt window's questions and acts on the answers, and
 * credits gems to the save. The Gen methods compose a string in the shown language and start
 * DisplayText, which types it into a label found by name. PromptMessageWindow stores the message
 * type in currentMessageType, and ClickedMessageWindow later switches on it, so the prompt must
 * come before the click. ClearStage and the "lastLife" refusal both add to the saved gold, so each
 * must run once per run.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Tandem.Platform;

namespace Tandem;

// The texts that frame a run (instruction, clear message, statistics), the prompt window, and the
// crediting of a cleared stage.
public sealed partial class UIManager
{
    public void GenInstruction()
    {
        string? lang = Engine.Session.ShownLang;
        string title = Languages.Pick(lang, ResultTexts.InstructionTitleEng, ResultTexts.InstructionTitleChi);
        // A level without an entry gets an empty objective, leaving the title alone on the screen.
        string text = ResultTexts.Instruction.TryGetValue(SaveLoad.current.CurrentLevel, out var t)
            ? Languages.Pick(lang, t.eng, t.chi, t.can)
            : "";
        _gameManager.instructionSpawnTime = Clock.Time;
        // Every instruction screen, retries included, waits its 0.8 s before the hint lets a tap through.
        ContinueTextGO.SetActive(false);
        StartRoutine(DisplayText(text, "Instruction", title));
    }

    /// <summary>
    /// Only composes the message; the gems are credited in ClearStage. One positive bonus is enough
    /// to list both colours, so 5 and 0 show as 5 red and 0 blue.
    /// </summary>
    public void GenClearMessage(int redBonus, int blueBonus)
    {
        string? lang = Engine.Session.ShownLang;
        string text;
        if (!Languages.IsKnown(lang)) text = "";
        else
        {
            bool eng = lang == "ENG";
            string headline = eng ? ResultTexts.ClearHeadlineEng : ResultTexts.ClearHeadlineChi;
            if (redBonus <= 0 && blueBonus <= 0) text = headline;
            else
                text = headline + (eng ? ResultTexts.BonusHeadingEng : ResultTexts.BonusHeadingChi)
                    + (eng ? ResultTexts.RedGemEng : ResultTexts.RedGemChi) + redBonus + "\n"
                    + (eng ? ResultTexts.BlueGemEng : ResultTexts.BlueGemChi) + blueBonus + "\n\n";
        }
        StartRoutine(DisplayText(text, "Clear", ""));
    }

    /// <summary>
    /// Prints the amounts exactly as passed: the multiplier goes into the headline only, so the
    /// caller supplies the final numbers.
    /// </summary>
    public void GenClearMessageForAds(int redBonus, int blueBonus)
    {
        _gameOverBtn.SetActive(false);
        string? lang = Engine.Session.ShownLang;
        string text = "";
        if (Languages.IsKnown(lang))
        {
            bool eng = lang == "ENG";
            if (SaveLoad.current.CurrentLevel == 9999)
                text = string.Format(CultureInfo.InvariantCulture, Languages.Pick(lang, ResultTexts.SurvivalBonusHeadlineEng, ResultTexts.SurvivalBonusHeadlineChi,
                    ResultTexts.SurvivalBonusHeadlineCan), _gameManager.bonusMultipler);
            else
                text = Languages.Pick(lang, ResultTexts.DoubledHeadlineEng, ResultTexts.DoubledHeadlineChi, ResultTexts.DoubledHeadlineCan);
            if (redBonus > 0 || blueBonus > 0)
                text += (eng ? ResultTexts.RedGemEng : ResultTexts.RedGemChi) + redBonus + "\n"
                    + (eng ? ResultTexts.BlueGemEng : ResultTexts.BlueGemChi) + blueBonus + "\n\n";
        }
        StartRoutine(DisplayText(text, "Clear", ""));
    }

    public void GenGameOverStat()
    {
        // Arguments are evaluated left to right, so title is already filled when it is passed as
        // the third one.
        StartRoutine(DisplayText(GameOverStatText(Engine.Session.ShownLang, _gameManager.gameTime, redScore, blueScore,
            _gameManager.defeatedBoss, out string title), "GameOverStat", title));
    }

    /// <summary>The statistics of a run and their title, in a language; both empty for an unknown one.</summary>
    public static string GameOverStatText(string? lang, float gameTime, int red, int blue, int defeatedBoss, out string title)
    {
        title = "";
        if (!Languages.IsKnown(lang)) return "";
        bool eng = lang == "ENG";
        title = eng ? ResultTexts.GameOverTitleEng : ResultTexts.GameOverTitleChi;
        // Minutes are not carried into hours: 125.7 s gives 02:05 and 3725 s gives 62:05.
        int minutes = (int)MathF.Floor(gameTime / 60f);
        int seconds = (int)MathF.Floor(gameTime % 60f);
        var sb = new StringBuilder();
        sb.Append(eng ? ResultTexts.GainedEng : ResultTexts.GainedChi);
        sb.Append(eng ? ResultTexts.StatRedEng : ResultTexts.StatRedChi).Append(red).Append('\n');
        sb.Append(eng ? ResultTexts.StatBlueEng : ResultTexts.StatBlueChi).Append(blue).Append("\n\n");
        sb.Append(eng ? ResultTexts.TimeEng : ResultTexts.TimeChi).Append(TwoDigits(minutes)).Append(':').Append(TwoDigits(seconds)).Append("\n\n");
        if (defeatedBoss > 0)
            sb.Append(Languages.Pick(lang, ResultTexts.BossEng, ResultTexts.BossChi, ResultTexts.BossCan)).Append(defeatedBoss).Append("\n\n");
        return sb.ToString();
    }

    static string TwoDigits(int n) => n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the bonus and the run's own score to the saved gold. Totals, statistics and highest
    /// level are changed before Save so that they are written with it.
    /// </summary>
    public void ClearStage(int redBonus, int blueBonus)
    {
        var g = SaveLoad.current;
        g.RedGold += redBonus + redScore;
        g.BlueGold += blueBonus + blueScore;
        int seconds = (int)MathF.Floor(_gameManager.gameTime);
        AddToStatistics(seconds);
        // Progress only rises: replaying level 3 with 5 reached changes nothing. The limit keeps
        // survival, level 9999, from counting as progress.
        if (g.HighestLevel < g.CurrentLevel && g.CurrentLevel <= 9998) g.HighestLevel = g.CurrentLevel;
        SaveLoad.Save();
        UpdateRecords(seconds);
        GameEvents.RunEnded(Engine, cleared: true);
    }

    /// <summary>
    /// Freezes the game and opens the window. ClickedMessageWindow does not itself undo the pause
    /// or the clock speed.
    /// </summary>
    public void PromptMessageWindow(string messageType)
    {
        currentMessageType = messageType;
        _gameManager.paused = true;
        Clock.Speed = 0;
        string? lang = Engine.Session.ShownLang;
        if (Languages.IsKnown(lang))
        {
            // A type missing from the table, such as PlayControls.JoinMessage, leaves the question
            // label as it was.
            if (ResultTexts.Prompt.TryGetValue(messageType, out var q))
            {
                string question = Languages.Pick(lang, q.eng, q.chi, q.can);
                if (messageType == "SurvivalBonus") question = string.Format(CultureInfo.InvariantCulture, question, _gameManager.bonusMultipler);
                MessageWindowText.Text = question;
            }
            YesBtnText.Text = Languages.Pick(lang, ResultTexts.Yes.eng, ResultTexts.Yes.chi, ResultTexts.Yes.can);
            NoBtnText.Text = Languages.Pick(lang, ResultTexts.No.eng, ResultTexts.No.chi, ResultTexts.No.can);
        }
        MessageWindow.SetActive(true);
    }

    /// <summary>
    /// True means Yes. A type without a case does nothing.
    /// </summary>
    public void ClickedMessageWindow(bool inputBool)
    {
        switch (currentMessageType)
        {
            case "stageClearReward":
                // Refusing credits the plain bonus at once; accepting credits nothing here. Either
                // way the statistics screen follows.
                if (inputBool) _AdsManager.ShowRewardedAds();
                else ClearStage(_gameManager.redBouns, _gameManager.blueBonus);
                MessageWindow.SetActive(false);
                _gameOverBtn.SetActive(true);
                GenGameOverStat();
                break;
            case "lastLife":
                MessageWindow.SetActive(false);
                if (inputBool) _AdsManager.ShowRewardedAds();
                else
                {
                    // Refusing ends the run as lost: the gems collected are kept, but no bonus is
                    // added and HighestLevel stays.
                    _gameManager.GameOver();
                    GenGameOverStat();
                    SaveLoad.current.RedGold += redScore;
                    SaveLoad.current.BlueGold += blueScore;
                    int seconds = (int)MathF.Floor(_gameManager.gameTime);
                    UpdateRecords(seconds);
                    AddToStatistics(seconds);
                    SaveLoad.Save();
                    GameEvents.RunEnded(Engine, cleared: false);
                }
                break;
            // The window is not closed in this case, unlike the others.
            case PlayControls.JoinMessage:
                FindPart<PlayControls>(PlayControls.ObjectName)?.AnswerJoin(inputBool);
                break;
            case "SurvivalBonus":
                MessageWindow.SetActive(false);
                // Counting from 0, three refusals only raise the counter; the fourth finds 3,
                // shows a non-reward ad and resets it.
                if (inputBool) _AdsManager.ShowRewardedAds();
                else if (_gameManager.AdsCounter > 2)
                {
                    _AdsManager.ShowNonRewardAds();
                    _gameManager.AdsCounter = 0;
                }
                else
                {
                    _AdsManager.isMusicEnabled = _soundManager != null && !_soundManager.IsMusicMuted();
                    _AdsManager.showingAds = true;
                    _gameManager.AdsCounter += 1;
                }
                break;
        }
    }

    /// <summary>Writes a text into its target one character a frame; counts frames, so it types while paused.</summary>
    public IEnumerator DisplayText(string text, string targetName, string title)
    {
        // The title label is named after the target, as in "InstructionTitle", and may be absent.
        var titleLabel = Find(targetName + "Title")?.Get<TextLabel>();
        if (titleLabel != null)
        {
            titleLabel.Font = currentFont;
            titleLabel.Text = title;
        }
        var target = targetName == "Clear" ? ClearText : Find(targetName)?.Get<TextLabel>();
        if (target == null) yield break;
        target.Font = currentFont;
        target.Text = "";
        // One character per frame means 30 characters take half a second at 60 frames a second.
        // Two routines on one label would mix their text.
        for (int i = 0; i < text.Length; i++)
        {
            target.Text += text[i];
            yield return null;
        }
    }
}
