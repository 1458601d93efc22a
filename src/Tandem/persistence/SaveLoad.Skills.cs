namespace Tandem;

public partial class SaveLoad
{
    /// <summary>One skill's record inside <see cref="Game.SkillSet"/>. Field order is the file's order.</summary>
    public class Skills
    {
        /// <summary>"Atk" or "Def"; a stored record may hold anything, null included.</summary>
        public string? type;
        /// <summary>English name; unset until the catalogue fills it.</summary>
        public string? name;
        /// <summary>Chinese name, shared by "CHI" and "CAN"; unset until the catalogue fills it.</summary>
        public string? chiName;
        /// <summary>Description templates by language code, with ":freq" and ":damage" placeholders.</summary>
        public Dictionary<string, string> descr = new();
        public float damage;
        public float freq;
        public int skillLv = 1;
        public bool isUnlocked = true;

        public Skills(string type)
        {
            this.type = type;
        }

        /// <summary>The description text for a language code, or "" when there is none.</summary>
        public string GetDescr(string? lang)
        {
            if (lang is null || descr is null)
                return "";
            return descr.TryGetValue(lang, out string? text) ? text : "";
        }
    }
}
