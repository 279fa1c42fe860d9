namespace Fovea.Engine.Scene;

/// <summary>
/// A factory that builds a fresh copy of a piece of screen content.
/// </summary>
/// <remarks>
/// A recycling template keeps its copies: a copy destroyed whole, still in the shape the build gave it, is handed
/// out again by a later <see cref="Stage.Instantiate"/> with its objects' names, activity, transforms and animation
/// values as built and its controllers started again; <see cref="OnRecycle"/> restores whatever component state the
/// app changes. Code that uses such a template must not keep a copy past its destruction.
/// </remarks>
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

    /// <summary>Whether destroyed copies are kept and handed out again.</summary>
    public bool Recycles { get; init; }

    /// <summary>Restores the components of a recycled copy before it is handed out again.</summary>
    public Action<ScreenObject>? OnRecycle { get; init; }

    internal void Build(ScreenObject root) => _build(root);
}
