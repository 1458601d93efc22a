namespace Tandem.Platform;

/// <summary>
/// A named recipe that builds an object tree. Copies made from it are called name + "(Clone)".
/// The recipe receives the fresh root object and adds its parts and children.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;
    // Made once: templates are copied many times a second.
    internal string CloneName { get; } = name + "(Clone)";
    internal Action<SceneObject> Build { get; } = build;
    public override string ToString() => Name;
}
