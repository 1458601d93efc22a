namespace Tandem.Platform;

/// <summary>
/// The name and member list of one class record. Objects written with the same shape instance
/// share one full record and refer to it afterwards, as the legacy serializer does.
/// </summary>
public sealed class NrbfClassShape
{
    public NrbfClassShape(string name, bool isSystem, params (string Name, NrbfMemberKind Kind, string? TypeName)[] members)
    {
        Name = name;
        IsSystem = isSystem;
        MemberNames = new string[members.Length];
        Kinds = new NrbfMemberKind[members.Length];
        TypeNames = new string?[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            (MemberNames[i], Kinds[i], TypeNames[i]) = members[i];
            bool needsName = Kinds[i] is NrbfMemberKind.SystemClass or NrbfMemberKind.Class;
            if (needsName != (TypeNames[i] is not null))
                throw new ArgumentException($"Member {MemberNames[i]} of {name}: a class member needs a type name, no other member takes one.");
        }
    }

    public string Name { get; }

    /// <summary>True for classes of the system library ("mscorlib"), which are written without a library id.</summary>
    public bool IsSystem { get; }

    public string[] MemberNames { get; }
    public NrbfMemberKind[] Kinds { get; }
    public string?[] TypeNames { get; }
}
