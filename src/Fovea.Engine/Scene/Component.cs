namespace Fovea.Engine.Scene;

/// <summary>A piece of behaviour or content attached to one screen object.</summary>
public abstract class Component
{
    private ScreenObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public ScreenObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The stage of the owner.</summary>
    public Stage Stage => Owner.Stage;

    /// <summary>
    /// Tells the stage that something this component draws changed, so the next frame is drawn. Call it from every
    /// setter of a drawn property, after checking that the value really changed; changes to an object that is not
    /// shown (inactive or destroyed) mark nothing, since showing it again marks the frame itself.
    /// </summary>
    protected void Changed()
    {
        if (_owner is { } owner)
            owner.MarkChanged();
    }

    /// <summary>Sets a drawn property's field, calling <see cref="Changed"/> only when the value really changes.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    internal void Attach(ScreenObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_owner.Name}.");
        _owner = owner;
    }
}
