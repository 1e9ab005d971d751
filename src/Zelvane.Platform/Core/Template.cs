namespace Zelvane.Platform.Core;

/// <summary>
/// A template: a builder that makes a fresh object tree each time it is instantiated. The builder creates the
/// root with <see cref="Scene.CreateObject"/>, adds components and sets their fields; awakening waits until the
/// whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name, which the root of each copy takes.</summary>
    public string Name { get; }

    internal SceneObject Build(Scene scene)
    {
        var root = build(scene);
        root.Name = Name;
        return root;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
