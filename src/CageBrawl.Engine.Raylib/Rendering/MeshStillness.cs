using System.Numerics;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Tells which mesh renderers have stood still: the same world matrix, colour, mesh (and mesh version) and
/// lighting for the last <see cref="StillFrames"/> frames in a row. A renderer that changes counts as moving
/// again at once, so a prop that is moved now and then leaves the cached batch for a few frames and comes back.
/// Allocates only when it first sees a renderer.
/// </summary>
internal sealed class MeshStillness
{
    /// <summary>Frames a renderer must stay unchanged before it counts as still (so a pause in a fighter's motion does not rebuild the cache twice).</summary>
    public const int StillFrames = 8;

    private readonly Dictionary<MeshRenderer, Pose> _poses = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private int _seenThisFrame;

    public void BeginFrame()
    {
        // Renderers not seen for a while (destroyed, or inactive) are forgotten; removing while enumerating is allowed.
        if (_poses.Count > (2 * _seenThisFrame) + 64)
        {
            foreach (var (renderer, pose) in _poses)
            {
                if (_frame - pose.LastSeen > StillFrames)
                {
                    _poses.Remove(renderer);
                }
            }
        }
        _frame++;
        _seenThisFrame = 0;
    }

    /// <summary>Records this frame's state of <paramref name="renderer"/>; true when it has not changed for <see cref="StillFrames"/> frames.</summary>
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 world)
    {
        _seenThisFrame++;
        var look = MeshLook.Of(renderer, world);
        ref var pose = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_poses, renderer, out var existed);
        var same = existed && pose.LastSeen == _frame - 1 && pose.Look == look;
        pose.Unchanged = same ? pose.Unchanged + 1 : 0;
        pose.Look = look;
        pose.LastSeen = _frame;
        return pose.Unchanged >= StillFrames;
    }

    private struct Pose
    {
        public MeshLook Look;
        public int Unchanged;
        public int LastSeen;
    }
}
