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

    /// <summary>
    /// A removed copy may come back as a new one, put back as the build left it, instead of being built
    /// again. Only for templates whose copies nobody holds on to once they are gone (enemies, gems):
    /// a kept reference would see the object live again, under a new <see cref="SceneObject.Id"/>
    /// (whoever keeps one across frames keeps its id with it). The build must make a tree of its own
    /// and nothing else, and its behaviours keep only values and references to what they do not own.
    /// </summary>
    public bool Reusable { get; init; }
    public override string ToString() => Name;
}
