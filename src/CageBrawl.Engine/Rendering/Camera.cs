using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Rendering;

/// <summary>A perspective view from the object's position along its forward axis (+Z), +Y up.</summary>
public sealed class Camera : Component
{
    public float FieldOfViewDegrees { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Cameras draw from low to high depth; the highest one that is active is the main camera.</summary>
    public int Depth { get; set; }

    public Vector3 Target => transform.Position + transform.Forward;

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var camera in GameObject.FindObjectsOfType<Camera>())
            {
                if (best is null || camera.Depth >= best.Depth)
                {
                    best = camera;
                }
            }
            return best;
        }
    }
}
