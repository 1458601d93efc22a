/*
 * Holds the sponsor clip's wording as constants, one clip text and one note per language.
 */
namespace Tandem;

/// <summary>What the sponsor clip says, in the three languages.</summary>
public static class SponsorTexts
{
    public const string Eng = "Gem Guild Polish\nKeeps red AND blue gems shiny!";
    public const string Chi = "寶石公會拋光劑\n紅寶石藍寶石都閃閃發亮！";
    public const string Can = "寶石公會擦石水\n紅石藍石都閃到爆！";
    public const string NoteEng = "A word from our sponsor";
    public const string NoteChi = "贊助商廣告";
    public const string NoteCan = "贊助商廣告時間";

    /// <summary>
    /// A text added above is missing here until it is appended too; repeated characters stay
    /// repeated.
    /// </summary>
    public static string All => Eng + Chi + Can + NoteEng + NoteChi + NoteCan + "0123456789";
}
