namespace Fovea.Engine.Scene;

/// <summary>A piece of behaviour or content attached to one screen object.</summary>
public abstract class Component
{
    private ScreenObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public ScreenObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The stage of the owner.</summary>
    public Stage Stage => Owner.Stage;

    internal void Attach(ScreenObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_owner.Name}.");
        _owner = owner;
    }
}
