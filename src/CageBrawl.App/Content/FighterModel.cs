using System.Numerics;
using CageBrawl.CombatKit.Animation;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Content;

/// <summary>One primitive of a posed fighter, placed relative to the fighter's feet (facing −Z).</summary>
public readonly record struct ModelPart(string Name, Mesh Mesh, Vector3 Position, Vector3 Scale, Quaternion Rotation, Color Color)
{
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// The fighters outside the fight: the kit's own rigged body for the fighter's look, the same the fight
/// animates, turned to face −Z and held in a pose. The stages show it live; portraits render its parts.
/// </summary>
public static class FighterModel
{
    /// <summary>The guard the fighters stand in, breathing with <paramref name="seconds"/>.</summary>
    public static FighterPose Guard(float seconds) => PoseLibrary.Evaluate(UnitStateKind.Idle, 0, seconds * 2.5f, 0);

    /// <summary>The parts of the fighter standing in its guard, as the portraits picture it.</summary>
    public static IReadOnlyList<ModelPart> Parts(FighterInfo look)
    {
        var root = GameObject.CreateTemplate("Fighter " + look.Name);
        var rig = Figure(look, root);
        FighterAnimator.Apply(rig, Guard(0));
        var parts = new List<ModelPart>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Matrix4x4.Decompose(renderer.transform.WorldMatrix, out var scale, out var rotation, out var position);
            parts.Add(new ModelPart(renderer.gameObject.Name, renderer.Mesh, position, scale, rotation, renderer.Color));
        }
        return parts;
    }

    /// <summary>Builds the live fighter under <paramref name="parent"/>, feet at its origin, moving through <paramref name="pose"/> (the breathing guard when none is given) in real time.</summary>
    public static GameObject Build(FighterInfo look, Transform? parent, string name, Func<float, FighterPose>? pose = null)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent);
        var rig = Figure(look, root);
        pose ??= Guard;
        FighterAnimator.Apply(rig, pose((float)Time.RealTime));
        rig.gameObject.AddComponent(new FighterPoser { Rig = rig, Pose = pose });
        return root;
    }

    private static FighterRig Figure(FighterInfo look, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(look);
        var figure = root.IsTemplate ? GameObject.CreateTemplate("Figure") : new GameObject("Figure");
        figure.Transform.SetParent(root.Transform);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return FighterBody.Build(figure, FighterProfiles.For(look, strength: 1f));
    }
}
