namespace Tandem.Platform;

/// <summary>The member types a class record can list: the ones a plain object graph of values, texts, objects and int arrays needs.</summary>
public enum NrbfMemberKind : byte
{
    Int32,
    Single,
    Boolean,
    String,
    /// <summary>An object of a class from the system library; carries the class name.</summary>
    SystemClass,
    /// <summary>An object of a class from the program's own library; carries the class name and the library id.</summary>
    Class,
    Int32Array,
}
