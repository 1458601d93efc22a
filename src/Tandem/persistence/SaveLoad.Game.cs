namespace Tandem;

public partial class SaveLoad
{
    /// <summary>
    /// The one persisted record of progress, settings and statistics. Field order is the file's
    /// order; the initial values are those of a first run.
    /// </summary>
    public class Game
    {
        public int HighScore;
        public int BestTime;
        public int RedGold;
        public int BlueGold = 16777215;
        public string? ActiveAtk = "Laser";
        public string? ActiveDef = "";
        public int CurrentLevel = 1;
        public int HighestLevel;
        public Dictionary<string, Skills> SkillSet;
        public List<int> Tutorial = new();
        public float yEdge = 5.0f;
        public float xEdge = 6.2f;
        public float musicVol = 1.0f;
        public float FxVol = 1.0f;
        public string? lang = "ENG";
        public float BestMult;
        public float SurMostBossDefeated;
        public int cumulativeRed;
        public int cumulativeBlue;
        public float cumlativeGameTime;
        public bool selectedLanguage;
        public int adsCount = 6;
        public bool TwoPlayMode = true;

        public Game()
        {
            SkillSet = new Dictionary<string, Skills>();
            AddSkillSet(SkillSet);
        }
    }
}
