namespace Fovea.Engine.Storage;

/// <summary>A store that saves what a frame wrote once that frame ends.</summary>
public interface IFrameCommit
{
    /// <summary>Called by the stage after every frame; commits when something was written.</summary>
    void EndFrame();
}
