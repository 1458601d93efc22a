/*
 * Drives what appears during a run through one per-frame update and several routines that share
 * its fields. Update first works out the level time, the difficulty step and the spawn interval,
 * then lets SpawnBoss decide whether a boss is due; the enemy loop reads those values afresh on
 * each pass. The flag bossAppeared ties the two sides together: once a boss is created it halts
 * the level time and makes the enemy and gem loops skip their work. RestartSpawnManager begins a
 * run by stopping the old routines and starting those the current level and active defence skill
 * call for.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene's spawner, on "SpawnManager". Keeps the level clock of a run, turns every 20 s of
/// it into a difficulty step (<see cref="level"/>), and runs the timed routines that bring enemies
/// at the arena's border, gems on alternating halves and hearts. While a boss is present the level
/// clock stands still and no enemies or gems come.
/// </summary>
public sealed class SpawnManager : Behaviour
{
    /// <summary>
    /// Index 0 is the regular border enemy, index 1 the rarer one that EnemySpawnRoutine limits by
    /// count and time.
    /// </summary>
    public Template[] _enemyPrefab = [];
    public Template[] _coinPrefab = [];
    /// <summary>
    /// The order matters: BossSpawn treats 0 as Squid, 1 as Golem and 2 as Falcon.
    /// </summary>
    public Template[] _bossPrefab = [];
    public Template? _heartPrefab;
    public SceneObject? _cannon, _pushBtn;
    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public float _baseSpawnFreq = 0.9f;
    /// <summary>
    /// Seconds between two enemies, so a smaller value means more of them. Update overwrites it
    /// whenever level is 0 or more.
    /// </summary>
    public float _spawnFreq = 2;
    public float level = 1;
    public int spawnedBoss;
    public bool bossAppeared;
    public string currentBoss = "";
    /// <summary>
    /// Seconds of level time, without pauses and boss fights; startTimeForLevel is the clock
    /// reading that counts as its zero.
    /// </summary>
    public float _timeForLevel;
    public float startTimeForLevel;
    /// <summary>
    /// Picks the next gem: 1 takes _coinPrefab[1], anything else _coinPrefab[0]. CoinSpawnRoutine
    /// flips it after each gem.
    /// </summary>
    public int _spwanedCoin = 1;
    public float _lastEnemy1SpawnTime;
    public float _enemy1Freq = 10;
    public SoundManager? _soundManager;
    public SceneObject? bossObj;
    public int[] bossLevel = new int[2];
    public float lastBossDead;

    // The debug line is written every frame; one string per boss count, made when the count first shows.
    readonly string?[] _spawnedBossTexts = new string?[16];

    public override void Start()
    {
        // The levels on which the enemy and gem routines end at once. Levels 6 and 8 have a boss
        // too but are left out, so ordinary enemies and gems come there until the boss does.
        bossLevel[0] = 3;
        bossLevel[1] = 9;
        _soundManager = _gameManager.GetSoundManager();
        bossAppeared = false;
        if (SaveLoad.current.ActiveDef == "Heart") StartRoutine(HeartSpawnRoutine());
        // The level time stays negative until a run starts and resets it.
        startTimeForLevel = Clock.Time + 10;
    }

    public void RestartSpawnManager()
    {
        // Must come first: a heart routine begun in Start or by an earlier restart would otherwise
        // run beside the new one and double the hearts.
        StopAllRoutines();
        // While this is true, Update would replace the start time set below with one that restores
        // the old level time.
        bossAppeared = false;
        StartRoutine(EnemySpawnRoutine());
        if (SaveLoad.current.CurrentLevel > 1) StartRoutine(CoinSpawnRoutine());
        if (SaveLoad.current.ActiveDef == "Heart") StartRoutine(HeartSpawnRoutine());
        startTimeForLevel = Clock.Time;
    }

    public override void Update()
    {
        float now = Clock.Time;
        // Moves the zero point along with the clock so the level time stands still. With 45 s
        // played and the clock at 100, the start becomes 55 and the next line gives 45 again.
        if (_gameManager.paused || bossAppeared) startTimeForLevel = now - _timeForLevel;
        _timeForLevel = now - startTimeForLevel;
        // 45 s gives Floor(2.25) = 2. A negative time gives a negative level, which no branch
        // below matches, so _spawnFreq keeps its value.
        level = MathF.Floor(_timeForLevel / 20);

        if (level == 0 || level == 1) _spawnFreq = 1.3f;
        else if (level == 2) _spawnFreq = 1.2f;
        else if (level == 3) _spawnFreq = 1.1f;
        // Each step multiplies the interval by the base: with 0.9, level 4 waits 0.9 s and level 5
        // 0.81 s. The cap at 15 stops it at 0.9 to the power 12, about 0.28 s.
        if (level >= 4) _spawnFreq = MathF.Pow(_baseSpawnFreq, MathF.Min(level, 15) - 3);

        int current = SaveLoad.current.CurrentLevel;
        // These levels wait 0.3 s less in the early steps. From step 4 on, the smaller base set
        // here shortens the interval through the power above, from the next frame onwards.
        if (current >= 5 && current <= 998)
        {
            if (level == 0 || level == 1) _spawnFreq = 1.0f;
            else if (level == 2) _spawnFreq = 0.9f;
            else if (level == 3) _spawnFreq = 0.8f;
            _baseSpawnFreq = 0.8f;
        }

        if (!_gameManager.paused && !_gameManager.gameOver) SpawnBoss();
    }

    /// <summary>A random point on the border of the rectangle ±xBound × ±yBound; each edge equally likely.</summary>
    public void SetXYatBound(float xBound, float yBound, out float randomX, out float randomY)
    {
        // The first draw picks the left and right edges or the top and bottom ones, the second
        // picks the side. With bounds 8 and 4, a result is (8 or -8, y within ±4) or (x within ±8,
        // 4 or -4).
        if (Random.Range(0, 2) == 1)
        {
            randomY = Random.Range(-yBound, yBound);
            randomX = Random.Range(0, 2) == 1 ? xBound : -xBound;
        }
        else
        {
            randomX = Random.Range(-xBound, xBound);
            randomY = Random.Range(0, 2) == 1 ? yBound : -yBound;
        }
    }

    static bool Contains(int[] levels, int value)
    {
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] == value) return true;
        return false;
    }

    /// <summary>
    /// The first enemy comes at once and the wait follows. The interval is read again at each wait,
    /// so a new difficulty step takes effect after the wait already running.
    /// </summary>
    public IEnumerator EnemySpawnRoutine()
    {
        var edges = SaveLoad.current;
        float xB = edges.xEdge - 0.25f, yB = edges.yEdge - 0.25f;
        if (Contains(bossLevel, edges.CurrentLevel)) yield break;
        while (true)
        {
            if (!_gameManager.gameOver && !_gameManager.paused && !bossAppeared)
            {
                SetXYatBound(xB, yB, out float px, out float py);
                var flyer = Instantiate(_enemyPrefab[0], new Vector3(px, py, 0));
                var enemy = flyer.Get<Enemy>();
                if (enemy != null)
                {
                    // Speed grows from 3 at step 0 to 6 at step 30, then jumps to 7 and stays
                    // there.
                    enemy._speed = level <= 30 ? 3 + 0.1f * level : 7;
                    // Until a third boss has been created, enemies have 1 HP and no bar. After
                    // that they scale with the count: 15 HP at three bosses, 20 at four.
                    if (spawnedBoss < 3)
                    {
                        enemy.MaxHP = enemy.currentHP = 1;
                        enemy.HPbar?.SetActive(false);
                    }
                    else enemy.MaxHP = enemy.currentHP = 5 * spawnedBoss;
                }

                SetXYatBound(xB, yB, out float qx, out float qy);
                int current = SaveLoad.current.CurrentLevel;
                // Below level 7 this enemy does not come. From 7 to 98 it needs fewer than two
                // with the tag present; from 99 on, also more than 60 s of level time.
                bool chaser = current >= 99
                    ? Engine.CountWithTag("Enemy1") < 2 && _timeForLevel > 60
                    : current >= 7 && Engine.CountWithTag("Enemy1") < 2;
                // This gap is measured on the running clock, not on level time, so time spent in a
                // boss fight counts towards it.
                if (chaser && Clock.Time > _lastEnemy1SpawnTime + _enemy1Freq)
                {
                    _lastEnemy1SpawnTime = Clock.Time;
                    var follower = Instantiate(_enemyPrefab[1], new Vector3(qx, qy, 0));
                    follower.Name = "enemy1";
                }
            }
            yield return Wait.ForSeconds(_spawnFreq);
        }
    }

    public IEnumerator CoinSpawnRoutine()
    {
        int remaining = 5;
        // The sign decides which half each gem kind falls on. At 1, _coinPrefab[1] lands on the
        // right and _coinPrefab[0] on the left; at -1 they swap. Its size of 1 keeps gems out of
        // the middle strip: with xB = 7.5, x lies between 1 and 7.5 on either side.
        float m = 1;
        var edges = SaveLoad.current;
        float xB = edges.xEdge - 1.5f, yB = edges.yEdge - 1.5f;
        if (Contains(bossLevel, edges.CurrentLevel)) yield break;
        while (true)
        {
            if (!_gameManager.gameOver && !bossAppeared)
            {
                if (_spwanedCoin == 1)
                {
                    float x = Random.Range(m, m * xB);
                    float y = Random.Range(-yB, yB);
                    Instantiate(_coinPrefab[1], new Vector3(x, y, 0));
                    _spwanedCoin = 0;
                }
                else
                {
                    float x = Random.Range(-m, -m * xB);
                    float y = Random.Range(-yB, yB);
                    Instantiate(_coinPrefab[0], new Vector3(x, y, 0));
                    _spwanedCoin = 1;
                }
                remaining--;
                // The halves swap after the first 5 gems, then after a newly drawn number of them
                // each time.
                if (remaining == 0)
                {
                    m = -m;
                    remaining = Random.Range(15, 20);
                }
            }
            yield return Wait.ForSeconds(1);

            var g = SaveLoad.current;
            // Shows message "2" once: the number is added to Tutorial right after, so later passes
            // skip it.
            if (!g.Tutorial.Contains(2) && _gameManager.gameTime > 0.5f && g.CurrentLevel == 2)
            {
                FindPart<MessageBox>("MessageBoxManager")?.ShowMessage("2");
                g.Tutorial.Add(2);
            }
        }
    }

    public IEnumerator HeartSpawnRoutine()
    {
        var edges = SaveLoad.current;
        float yB = edges.yEdge - 2, xB = edges.xEdge - 2;
        // A record without the skill, or with a useless interval, gets no hearts rather than one a frame.
        float interval = SaveLoad.GetSkill("Heart")?.freq ?? 0;
        // Written as a negation so that NaN, which fails every comparison, also ends the routine.
        if (!(interval > 0) || _heartPrefab == null) yield break;
        while (true)
        {
            // Waiting comes first, so a run's first heart appears one full interval after the
            // start. Unlike enemies and gems, hearts keep coming during a boss fight.
            yield return Wait.ForSeconds(interval);
            if (!_gameManager.gameOver)
            {
                float x = Random.Range(-xB, xB);
                float y = Random.Range(-yB, yB);
                Instantiate(_heartPrefab, new Vector3(x, y, 0));
            }
        }
    }

    /// <summary>The boss check, every frame that is neither paused nor over.</summary>
    public void SpawnBoss()
    {
        _UIManager.UpdateTest(SpawnedBossText(spawnedBoss));
        int current = SaveLoad.current.CurrentLevel;
        if (!IsBossLevel(current)) return;
        float t = _timeForLevel;

        if (current == 3 && t > 1 && spawnedBoss == 0) BossEntry(1, "Squid", "Background_Squid_Bg");
        else if (current == 6 && t > 30 && spawnedBoss == 0) BossEntry(2, "Golem", "Background_Golem_Bg");
        else if (current == 8 && t > 30 && spawnedBoss == 0) BossEntry(3, "Falcon", "Background_Falcon_Bg");
        else if (current == 9 && t > 1 && !bossAppeared)
        {
            _soundManager?.StartMusic(2);
            _soundManager?.StopMusic(0);
            // The three bosses of level 9 come one after another: the next needs the defeated
            // count to have caught up with spawnedBoss and bossAppeared to be false again.
            int defeated = _gameManager.defeatedBoss;
            bool spawned = true;
            if (defeated == 0 && spawnedBoss == 0)
            {
                BossSpawn(91);
                bossAppeared = true;
                currentBoss = "Squid";
            }
            else if (defeated == 1 && spawnedBoss == 1)
            {
                bossAppeared = true;
                BossSpawn(92);
                currentBoss = "Falcon";
            }
            else if (defeated == 2 && spawnedBoss == 2)
            {
                bossAppeared = true;
                BossSpawn(93);
                currentBoss = "Golem";
            }
            else spawned = false;
            // Level 9 shows every boss on the Falcon's background.
            if (spawned) FindPart<Background>("Background_Falcon_Bg")?.BossAppeared();
        }
        else if (current >= 100 && t > 42 * spawnedBoss + 42)
        {
            // Bosses are due at 42, 84 and 126 s of level time, which halts during fights. The
            // count is passed before BossSpawn raises it, so the first boss gets config 0, the
            // second 1.
            BossSpawn(spawnedBoss);
            bossAppeared = true;
            _soundManager?.StartMusic(2);
            _soundManager?.StopMusic(0);
            FindPart<Background>("Background_Falcon_Bg")?.BossAppeared();
        }
    }

    void BossEntry(int level, string name, string background)
    {
        BossSpawn(level);
        bossAppeared = true;
        currentBoss = name;
        _soundManager?.StartMusic(2);
        _soundManager?.StopMusic(0);
        FindPart<Background>(background)?.BossAppeared();
    }

    /// <summary>Creates one boss at the centre and sets its strength for the level.</summary>
    public void BossSpawn(int level)
    {
        // Raised before the template is chosen, and the modulo below relies on that: from level 99
        // on, the first boss is 1 % 3 = 1, Golem, then Falcon, then Squid. It also keeps the
        // spawnedBoss == 0 checks in SpawnBoss from firing again.
        spawnedBoss += 1;
        _UIManager.ToggleHPBar(true);
        _gameManager.pressedButton = false;

        int current = SaveLoad.current.CurrentLevel;
        int template, config;
        if (current >= 99)
        {
            template = spawnedBoss % 3;
            config = level;
            currentBoss = template switch { 0 => "Squid", 1 => "Golem", _ => "Falcon" };
        }
        else
        {
            (template, config) = (current, level) switch
            {
                (3, _) => (0, 0),
                (6, _) => (1, 1),
                (8, _) => (2, 2),
                (9, 91) => (0, 2),
                (9, 92) => (2, 2),
                (9, 93) => (1, 2),
                _ => (-1, 0),
            };
        }
        // A pair missing from the table gives -1; that, or too short a prefab array, creates
        // nothing and leaves bossObj as it was.
        if (template < 0 || template >= _bossPrefab.Length) return;

        bossObj = Instantiate(_bossPrefab[template], Vector3.Zero);
        bossObj.Get<Boss>()?.ConfigBossForDifferentLevel(config);
    }

    /// <summary>Starts the gem shower of a defeated boss; the boss starts it itself, so nothing calls this.</summary>
    public void BossRewards() => StartRoutine(BossCoinSpawnRoutine());

    /// <summary>Ten gems of random colours over the arena, one every 0.1 s.</summary>
    public IEnumerator BossCoinSpawnRoutine()
    {
        var g = SaveLoad.current;
        float xB = g.xEdge - 1.5f, yB = g.yEdge - 1.5f;
        // Levels 3 and 9 give no gem shower, by the same list that keeps their ordinary gems away.
        if (Contains(bossLevel, g.CurrentLevel)) yield break;
        for (int i = 0; i < 10; i++)
        {
            int r = Random.Range(0, 2);
            float x = Random.Range(-xB, xB);
            float y = Random.Range(-yB, yB);
            if (r < _coinPrefab.Length) Instantiate(_coinPrefab[r], new Vector3(x, y, 0));
            yield return Wait.ForSeconds(0.1f);
        }
    }

    static bool IsBossLevel(int current) => current is 3 or 6 or 8 or 9 || current >= 100;

    string SpawnedBossText(int count)
    {
        // The cast turns a negative count into a huge number, so one comparison rejects both ends.
        // Counts 0 to 15 are cached; others build a new string on each call.
        if ((uint)count >= (uint)_spawnedBossTexts.Length) return "Spawned Boss:" + count.ToString(CultureInfo.InvariantCulture);
        return _spawnedBossTexts[count] ??= "Spawned Boss:" + count.ToString(CultureInfo.InvariantCulture);
    }
}
