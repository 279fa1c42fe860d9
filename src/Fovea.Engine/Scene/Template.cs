namespace Fovea.Engine.Scene;

/// <summary>A factory that builds a fresh copy of a piece of screen content.</summary>
public sealed class Template
{
    private readonly Action<ScreenObject> _build;

    /// <summary>A template whose copies are named after <paramref name="name"/> and filled by <paramref name="build"/>.</summary>
    public Template(string name, Action<ScreenObject> build)
    {
        Name = name;
        CopyName = name + "(Clone)";
        _build = build;
    }

    /// <summary>The name of the template; a copy is named "name(Clone)".</summary>
    public string Name { get; }

    /// <summary>The name each copy receives when it is created.</summary>
    public string CopyName { get; }

    internal void Build(ScreenObject root) => _build(root);
}
