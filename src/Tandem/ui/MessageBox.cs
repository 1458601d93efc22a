/*
 * Runs the tutorial box as a small state machine over messages and sentenceNo. ShowMessage loads
 * the sentences for a key, stops the clock and makes the first step; each later
 * DisplayNextSentence either starts typing another sentence or closes the box and sets the clock
 * running.
 */
using System.Collections;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The tutorial box on "MessageBoxManager": opens a message by key, halts the game, types one
/// sentence at a time and moves on with each tap; the last tap closes it and lets the game run.
/// </summary>
public sealed class MessageBox : Behaviour
{
    public List<string> messages = new();
    public TextLabel messageText = null!;
    public int sentenceNo;
    public SceneObject messageBox = null!;
    public Dictionary<string, List<string>> Tutorial = new();
    public UIManager? _UIManager;
    public GameManager? _gameManager;
    public bool isTutorial;
    public string currentTutorNum = "";
    public SceneObject ContinueImgGO = null!;
    public string? chiFont, engFont;

    public override void Start()
    {
        ContinueImgGO.SetActive(false);
        if (Engine.ActiveScene == GameScene.Name)
        {
            _UIManager = FindPart<UIManager>("Canvas");
            _gameManager = FindPart<GameManager>("GameManager");
        }
        SetFont();
    }

    /// <summary>
    /// Any other language, null included, leaves the label's font as it is.
    /// </summary>
    public void SetFont()
    {
        string? lang = Engine.Session.ShownLang;
        if (lang is "CAN" or "CHI")
        {
            chiFont = Languages.ChineseFont;
            messageText.Font = chiFont;
        }
        else if (lang == "ENG")
        {
            engFont = Languages.EnglishFont;
            messageText.Font = engFont;
        }
    }

    /// <summary>
    /// The texts are rebuilt on each call, so they follow the language shown now. The key and list
    /// must be set before the first step, which reads both.
    /// </summary>
    public void ShowMessage(string TutorNum)
    {
        currentTutorNum = TutorNum;
        Tutorial = new Dictionary<string, List<string>>();
        InitializeMessages();
        messages = Tutorial.TryGetValue(TutorNum, out var entries) ? entries : new List<string>();
        Clock.Speed = 0;
        isTutorial = true;
        messageBox.SetActive(true);
        sentenceNo = 0;
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        ContinueImgGO.SetActive(false);
        // A message without sentences (an unknown language) closes at once rather than leaving the game halted.
        if (sentenceNo + 1 < messages.Count)
        {
            // A call during typing drops the unfinished sentence, so two routines never write to
            // the label together.
            StopAllRoutines();
            StartRoutine(DisplayOneSentence());
            return;
        }
        Clock.Speed = 1;
        isTutorial = false;
        messageBox.SetActive(false);
        // Key "9" leads on to the clear button and bonus message, only where Start found both
        // managers.
        if (currentTutorNum == "9" && _gameManager != null && _UIManager != null)
        {
            _gameManager._clearBtn.SetActive(true);
            _UIManager.GenClearMessage(_gameManager.redBouns, _gameManager.blueBonus);
        }
    }

    /// <summary>
    /// Each key gets a list, empty if the language lacks it, copied so that changes here don't
    /// reach the shared table.
    /// </summary>
    public void InitializeMessages()
    {
        var table = TutorialTexts.For(Engine.Session.ShownLang);
        foreach (var key in TutorialTexts.Keys)
            Tutorial[key] = table != null && table.TryGetValue(key, out var list) ? new List<string>(list) : new List<string>();
    }

    /// <summary>
    /// The index rises before reading, so entry 0 is not typed: with three entries, two calls type
    /// 1 and 2 and the third closes.
    /// </summary>
    public IEnumerator DisplayOneSentence()
    {
        messageText.Text = "";
        sentenceNo += 1;
        string sentence = messages[sentenceNo];
        for (int i = 0; i < sentence.Length; i++)
        {
            messageText.Text += sentence[i];
            yield return null;
        }
        ContinueImgGO.SetActive(true);
    }
}
