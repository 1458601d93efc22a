using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Who steers which buddy in the game scene. Solo leaves every device to the usual paths (keys,
/// sticks, the touch halves) and only listens for a second pad's Start, which offers to join. Duo
/// seats one device on each buddy: each player claims one by pressing on their device while the
/// claim panel is up, and the run starts when both are claimed; a seated pad that disconnects
/// pauses the run until it comes back or another free device presses. Partner steers the player's
/// buddy with every device and the other with the partner bot. The touch halves steer as always.
/// </summary>
public sealed class PlayControls : Behaviour
{
    /// <summary>The object the play controls ride on.</summary>
    public const string ObjectName = "DesktopControls";
    const float DeadZone = DesktopControls.DeadZone;

    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public SceneMan? _sceneMan;

    // The claim panel and its two cards (0 red, 1 blue), the lost-player notice and the results line.
    public SceneObject? claimPanel;
    public TextLabel?[] cardDevice = new TextLabel?[2];
    public UiImage?[] cardGlyph = new UiImage?[2];
    public SceneObject? lostNotice;
    public TextLabel? lostText;
    public TextLabel? resultLine;

    /// <summary>The way this scene's runs are played; a pad that joins a Solo run makes it Duo.</summary>
    public PlayMode Mode { get; private set; }

    /// <summary>The buddy the partner bot steers in Partner (0 red, 1 blue).</summary>
    public int PartnerColour { get; private set; }

    readonly SteeringDevice?[] seats = new SteeringDevice?[2];
    readonly bool[] lost = new bool[2];
    readonly bool[] seatPadWasConnected = new bool[2];
    readonly bool[] steering = new bool[2];
    readonly Player?[] buddies = new Player?[2];
    Bot? partner;

    // Solo: the pad the player steers with, once one is used, and a pad that asked to join.
    int soloPad = -1;
    int joiningPad = -1;

    string? shownLang;
    readonly string?[] cardShown = new string?[2];
    int resultShownFor = -1;

    public const string JoinMessage = "join";

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _sceneMan = FindPart<SceneMan>("SceneMan");
        Mode = Engine.Session.Demo.Running ? PlayMode.Solo : Engine.Session.Play.Mode;
        PartnerColour = Engine.Session.Play.Partner == 1 ? 1 : 0;
        if (Mode == PlayMode.Partner) partner = new Bot(7);
        if (Mode != PlayMode.Solo) BuildPieces();
        RefreshCards();
    }

    void BuildPieces()
    {
        var canvas = Find("Canvas");
        if (canvas == null) return;
        if (Mode == PlayMode.Duo && claimPanel == null && WaitingForClaims) PlayPanels.BuildClaim(Engine, canvas, this);
        if (lostNotice == null) PlayPanels.BuildRunPieces(Engine, canvas, _gameManager._gameOverBtn, this);
    }

    /// <summary>Keys and sticks steer through here, not through the usual paths, in Duo and Partner.</summary>
    public bool SteersBuddies => Mode != PlayMode.Solo;

    /// <summary>True while Duo waits for both buddies to be claimed: the run does not start before.</summary>
    public bool WaitingForClaims => Mode == PlayMode.Duo && (seats[0] == null || seats[1] == null);

    /// <summary>The device seated on a buddy in Duo, if any.</summary>
    public SteeringDevice? Seat(int colour) => seats[colour];

    public bool IsLost(int colour) => lost[colour];

    /// <summary>What steers a buddy, for the report: a device's code, "player" (any device of the one player), "partner" or "none".</summary>
    public string DeviceCode(int colour) => Mode switch
    {
        PlayMode.Duo => seats[colour] is { } d && !lost[colour] ? d.Code : "none",
        PlayMode.Partner => colour == PartnerColour ? "partner" : "player",
        _ => "player",
    };

    public override void Update()
    {
        var input = Input;
        RefreshTexts();
        if (Engine.Advertising.IsShowing) return;
        if (Mode == PlayMode.Solo)
        {
            WatchForJoin(input);
            return;
        }
        if (Mode == PlayMode.Duo)
        {
            if (WaitingForClaims) Claim(input);
            else WatchSeats(input);
        }
        Steer(input);
    }

    bool Running => !_gameManager.gameOver && !_gameManager.paused && !_gameManager._instructionBtn.ActiveSelf
        && !_UIManager.MessageWindow.ActiveSelf && !(_gameManager.messageBox != null && _gameManager.messageBox.isTutorial);

    // --- Duo: claims ---

    void Claim(SteeringDevice device, int preferred)
    {
        if (Holds(device) >= 0) return;
        int colour = seats[preferred] == null ? preferred : seats[1 - preferred] == null ? 1 - preferred : -1;
        if (colour < 0) return;
        Give(colour, device);
    }

    /// <summary>A click or tap on a buddy's card claims it for the mouse and touch.</summary>
    public void ClaimByPointer(int colour)
    {
        if (!WaitingForClaims || seats[colour] != null || Holds(SteeringDevice.Pointer) >= 0) return;
        Give(colour, SteeringDevice.Pointer);
    }

    /// <summary>Leaves the claim screen for the level choice.</summary>
    public void LeaveClaims()
    {
        if (WaitingForClaims) _sceneMan?.TransferToChooseLevel();
    }

    void Give(int colour, SteeringDevice device)
    {
        seats[colour] = device;
        lost[colour] = false;
        seatPadWasConnected[colour] = device.Kind == DeviceKind.Pad && Input.IsPadConnected(device.Pad);
        RefreshCards();
        if (!WaitingForClaims)
        {
            claimPanel?.SetActive(false);
            StartWhenReady();
        }
    }

    bool startPending;

    void StartWhenReady()
    {
        startPending = false;
        if (!_gameManager._instructionBtn.ActiveSelf) return;
        // The run starts as the instruction's tap would start it, once its hint is up.
        if (_UIManager.ContinueTextGO.ActiveSelf) _gameManager.HideInstructionBtn();
        else startPending = true;
    }

    int Holds(SteeringDevice device)
    {
        for (int c = 0; c < 2; c++)
            if (seats[c] == device) return c;
        return -1;
    }

    void Claim(Input input)
    {
        var keys = Engine.Session.Settings.Keys;
        for (int p = 0; p < Input.MaxPads; p++)
            if (input.WasButtonPressed(p, GamepadButton.A)) Claim(SteeringDevice.OfPad(p), 0);
        if (input.WasKeyPressed(Key.Space) || KeysPressed(input, 1)) Claim(SteeringDevice.KeysLeft, 1);
        if (keys.Pressed(input, KeyAction.Confirm) || KeysPressed(input, 0)) Claim(SteeringDevice.KeysRight, 0);
        if (PanelKeys.BackPressed(Engine.Session.Settings, input) && !input.WasButtonPressed(GamepadButton.A)) LeaveClaims();
    }

    // --- Duo: seats lost and taken back ---

    void WatchSeats(Input input)
    {
        if (startPending && _UIManager.ContinueTextGO.ActiveSelf) StartWhenReady();
        for (int c = 0; c < 2; c++)
        {
            if (seats[c] is not { Kind: DeviceKind.Pad } seat) continue;
            bool connected = input.IsPadConnected(seat.Pad);
            if (seatPadWasConnected[c] && !connected && !lost[c])
            {
                lost[c] = true;
                if (Running) _gameManager.SetPaused();
                ShowLost();
            }
            else if (lost[c] && connected)
            {
                lost[c] = false;
                ShowLost();
            }
            seatPadWasConnected[c] = connected;
        }
        for (int c = 0; c < 2; c++)
        {
            if (!lost[c]) continue;
            var other = seats[1 - c];
            // Another free device takes the buddy back by pressing on it.
            for (int p = 0; p < Input.MaxPads; p++)
            {
                var pad = SteeringDevice.OfPad(p);
                if (pad != other && pad != seats[c] && input.WasAnyButtonPressed(p)) { Retake(c, pad); break; }
            }
            if (!lost[c]) continue;
            if (SteeringDevice.KeysLeft != other && (input.WasKeyPressed(Key.Space) || KeysPressed(input, 1))) Retake(c, SteeringDevice.KeysLeft);
            else if (SteeringDevice.KeysRight != other && (Engine.Session.Settings.Keys.Pressed(input, KeyAction.Confirm) || KeysPressed(input, 0))) Retake(c, SteeringDevice.KeysRight);
        }
    }

    void Retake(int colour, SteeringDevice device)
    {
        seats[colour] = device;
        lost[colour] = false;
        seatPadWasConnected[colour] = device.Kind == DeviceKind.Pad && Input.IsPadConnected(device.Pad);
        RefreshCards();
        ShowLost();
    }

    void ShowLost()
    {
        int c = lost[0] ? 0 : lost[1] ? 1 : -1;
        lostNotice?.SetActive(c >= 0);
        if (c < 0 || lostText == null) return;
        string? lang = Engine.Session.ShownLang;
        string buddy = PlayTexts.Pick(lang, c == 0 ? PlayTexts.Red : PlayTexts.Blue);
        string device = seats[c] is { } d ? DeviceName(d, lang) : "";
        lostText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayTexts.Pick(lang, PlayTexts.Lost), buddy, device);
        lostText.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }

    // Any of a keyboard half's four keys went down: 0 the red keys, 1 the blue keys.
    bool KeysPressed(Input input, int half)
    {
        var k = Engine.Session.Settings.Keys;
        int from = half == 0 ? (int)KeyAction.RedUp : (int)KeyAction.BlueUp;
        for (int i = from; i < from + 4; i++)
            if (k.Pressed(input, (KeyAction)i)) return true;
        return false;
    }

    // --- Solo: a second pad asks to join ---

    void WatchForJoin(Input input)
    {
        for (int p = 0; p < Input.MaxPads; p++)
        {
            if (input.WasButtonPressed(p, GamepadButton.Start))
            {
                // The player's own pad pauses as always; another pad's Start during a run asks to join.
                if (soloPad >= 0 && p != soloPad && Running && joiningPad < 0)
                {
                    OfferJoin(p);
                    return;
                }
            }
            if (soloPad < 0 && PadUsed(input, p)) soloPad = p;
        }
    }

    static bool PadUsed(Input input, int p) =>
        input.WasAnyButtonPressed(p) || input.GetStick(p, Stick.Left).Length() > DeadZone || input.GetStick(p, Stick.Right).Length() > DeadZone;

    /// <summary>True when a pad's Start this frame asked to join rather than to pause.</summary>
    public bool StartAskedToJoin(Input input)
    {
        if (Mode != PlayMode.Solo || soloPad < 0 || !(Running || joiningPad >= 0)) return false;
        for (int p = 0; p < Input.MaxPads; p++)
            if (p != soloPad && input.WasButtonPressed(p, GamepadButton.Start)) return true;
        return false;
    }

    void OfferJoin(int pad)
    {
        joiningPad = pad;
        _UIManager.PromptMessageWindow(JoinMessage);
        string? lang = Engine.Session.ShownLang;
        _UIManager.MessageWindowText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            PlayTexts.Pick(lang, PlayTexts.Join), DeviceName(SteeringDevice.OfPad(pad), lang));
    }

    /// <summary>The answer to the join offer: yes makes the run Duo, the player's pad on red and the new pad on blue.</summary>
    public void AnswerJoin(bool join)
    {
        _UIManager.MessageWindow.SetActive(false);
        if (join && joiningPad >= 0)
        {
            Mode = PlayMode.Duo;
            seats[0] = SteeringDevice.OfPad(soloPad);
            seats[1] = SteeringDevice.OfPad(joiningPad);
            for (int c = 0; c < 2; c++) seatPadWasConnected[c] = Input.IsPadConnected(seats[c]!.Value.Pad);
            BuildPieces();
        }
        joiningPad = -1;
        _gameManager.paused = false;
        Clock.Speed = 1;
    }

    // --- steering ---

    void Steer(Input input)
    {
        bool running = !_gameManager.paused && !_gameManager.gameOver;
        for (int c = 0; c < 2; c++)
        {
            var player = Buddy(c);
            if (player == null) { steering[c] = false; continue; }
            Vector2 keys = default, stick = default;
            if (Mode == PlayMode.Partner)
            {
                if (c == PartnerColour) keys = PartnerKeys(player, c);
                else
                {
                    keys = KeyDirection(input, 0) + KeyDirection(input, 1);
                    keys = new Vector2(Math.Sign(keys.X), Math.Sign(keys.Y));
                    for (int p = 0; p < Input.MaxPads; p++) stick = Longer(stick, PadStick(input, p));
                }
            }
            else if (seats[c] is { } seat && !lost[c])
            {
                if (seat.Kind == DeviceKind.Pad) stick = PadStick(input, seat.Pad);
                else if (seat.Kind == DeviceKind.KeysLeft) keys = KeyDirection(input, 1);
                else if (seat.Kind == DeviceKind.KeysRight) keys = KeyDirection(input, 0);
            }
            steering[c] = Move(player, keys, stick, running, steering[c]);
        }
    }

    Player? Buddy(int colour)
    {
        var p = buddies[colour];
        if (p == null || !Engine.Exists(p.Owner))
        {
            p = FindPart<Player>(colour == 0 ? "A(Clone)" : "B(Clone)");
            buddies[colour] = p;
        }
        return p != null && Engine.Exists(p.Owner) ? p : null;
    }

    Vector2 PartnerKeys(Player player, int colour)
    {
        if (partner == null || !Running) return default;
        partner.PlanPartner(Engine, colour, out int dx, out int dy);
        // Confused, its keys run backwards: it presses the opposite ones.
        int sign = player.boss1Confusion == 1 ? -1 : 1;
        return new Vector2(dx * sign, dy * sign);
    }

    static Vector2 Longer(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    static Vector2 PadStick(Input input, int pad) => Longer(input.GetStick(pad, Stick.Left), input.GetStick(pad, Stick.Right));

    // The four keys of a half as the keyboard path reads them: the first of each pair wins.
    Vector2 KeyDirection(Input input, int half)
    {
        var k = Engine.Session.Settings.Keys;
        var (up, down, left, right) = half == 0
            ? (KeyAction.RedUp, KeyAction.RedDown, KeyAction.RedLeft, KeyAction.RedRight)
            : (KeyAction.BlueUp, KeyAction.BlueDown, KeyAction.BlueLeft, KeyAction.BlueRight);
        float y = k.Held(input, up) ? 1 : k.Held(input, down) ? -1 : 0;
        float x = k.Held(input, left) ? -1 : k.Held(input, right) ? 1 : 0;
        return new Vector2(x, y);
    }

    // Keys move as the keyboard path does (an upright and a sideways step), a stick past its dead zone at full speed.
    static bool Move(Player player, Vector2 keys, Vector2 stick, bool running, bool wasSteering)
    {
        bool keysMoved = false, sideways = false;
        if (running && !player.isDamagedAndCannotMove && keys != Vector2.Zero)
        {
            if (keys.Y != 0) player.MoveCharacter(new Vector2(0, keys.Y));
            if (keys.X != 0) player.MoveCharacter(new Vector2(keys.X, 0));
            keysMoved = true;
            sideways = keys.X != 0;
        }
        if (stick.Length() > DeadZone)
        {
            if (running) player.MoveCharacter(Vector2.Normalize(stick));
            return true;
        }
        if ((keysMoved || wasSteering) && !sideways) player.ChangeToIdleAnim();
        return keysMoved;
    }

    // --- texts ---

    public static string DeviceName(SteeringDevice device, string? lang) => device.Kind switch
    {
        DeviceKind.Pad => string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayTexts.Pick(lang, PlayTexts.PadName), device.Pad + 1),
        DeviceKind.KeysLeft => PlayTexts.Pick(lang, PlayTexts.KeysLeft),
        DeviceKind.KeysRight => PlayTexts.Pick(lang, PlayTexts.KeysRight),
        _ => PlayTexts.Pick(lang, PlayTexts.Pointer),
    };

    void RefreshTexts()
    {
        string? lang = Engine.Session.ShownLang;
        if (!ReferenceEquals(lang, shownLang))
        {
            shownLang = lang;
            RefreshCards();
        }
        RefreshResult();
    }

    void RefreshCards()
    {
        string? lang = Engine.Session.ShownLang;
        for (int c = 0; c < 2; c++)
        {
            var label = cardDevice[c];
            if (label == null) continue;
            string text;
            if (seats[c] is { } d)
            {
                text = DeviceName(d, lang);
                if (d.Kind == DeviceKind.Pad && Input.PadName(d.Pad) is { Length: > 0 } name) text += "\n" + name;
            }
            else text = PlayTexts.Pick(lang, PlayTexts.Free);
            if (text != cardShown[c])
            {
                cardShown[c] = text;
                label.Text = text;
                label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
            }
            var glyph = cardGlyph[c];
            if (glyph != null)
            {
                glyph.Enabled = seats[c] != null;
                if (seats[c] is { } s) glyph.Picture = DeviceArt.Glyph(s.Kind);
            }
        }
    }

    // The results name the way to play and its best score; a Solo run's results stay as they were.
    void RefreshResult()
    {
        if (resultLine == null) return;
        bool show = Mode != PlayMode.Solo && _gameManager._gameOverBtn.ActiveInHierarchy;
        if (resultLine.Owner.ActiveSelf != show) resultLine.Owner.SetActive(show);
        if (!show) { resultShownFor = -1; return; }
        var board = Records.Of(Engine)?.Book.Board(PlayChoice.ModeName(Mode), SaveLoad.current.CurrentLevel, false);
        int best = board is { Count: > 0 } ? board[0].Score : _UIManager.score;
        if (best == resultShownFor) return;
        resultShownFor = best;
        string? lang = Engine.Session.ShownLang;
        resultLine.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayTexts.Pick(lang, PlayTexts.RunMode),
            PlayTexts.Pick(lang, PlayTexts.ModeName(Mode)), best);
        resultLine.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
