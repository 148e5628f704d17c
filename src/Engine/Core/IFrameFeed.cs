namespace ZarnPolice.Engine.Core;

/// <summary>
/// Sees each frame first, before anything in the world moves: a recorder notes the frame's step and input, a
/// player puts recorded ones in their place. Returning false holds the world still for this frame (nothing
/// updates, no time passes, no end-of-frame wait resumes), as a paused replay does.
/// </summary>
public interface IFrameFeed
{
    bool BeforeFrame(World world, ref float realStep);
}
