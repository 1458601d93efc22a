namespace Tandem;

/// <summary>The member types the save file's records use, as they appear in a class record's member list.</summary>
enum NrbfMemberKind : byte
{
    Int32,
    Single,
    Boolean,
    String,
    /// <summary>An object of a class from the system library; carries the class name.</summary>
    SystemClass,
    /// <summary>An object of a class from the game's library; carries the class name and the library id.</summary>
    Class,
    Int32Array,
}
