/*
 * Shows a short burst at a given point by recycling a fixed set of unlit spheres, so no object is
 * made per blow. Awake fills the pool with its renderers off, Show claims the next slot, and
 * LateUpdate ages, scales and finally switches off the lit ones. A slot's renderer and age share
 * one index, and the renderer's enabled flag marks it as in use.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Effects;

/// <summary>A small pool of hit sparks: a bright burst that grows and vanishes where a blow lands.</summary>
public sealed class HitSparks : Behaviour
{
    public const int PoolSize = 12;
    public const float LifeSeconds = 0.18f;

    private readonly MeshRenderer[] _sparks = new MeshRenderer[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private int _next;

    protected override void Awake()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            var spark = new GameObject("HitSpark");
            spark.Transform.SetParent(transform);
            var renderer = spark.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Sphere;
            renderer.Unlit = true;
            renderer.enabled = false;
            _sparks[i] = renderer;
            _age[i] = LifeSeconds;
        }
    }

    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var spark in _sparks)
            {
                count += spark is { enabled: true } ? 1 : 0;
            }
            return count;
        }
    }

    public void Show(Vector3 position, bool blocked)
    {
        // Slots are taken in strict turn without a check for a free one, so a thirteenth burst
        // within 0.18 seconds restarts the first.
        var i = _next;
        _next = (_next + 1) % PoolSize;
        var spark = _sparks[i];
        spark.Color = blocked ? new Color(0.5f, 0.8f, 1f) : new Color(1f, 0.85f, 0.2f);
        spark.transform.Position = position;
        spark.transform.LocalScale = new Vector3(0.1f);
        spark.enabled = true;
        _age[i] = 0;
    }

    protected override void LateUpdate()
    {
        // Unscaled time keeps the burst growing while a hit-stop holds the clock at zero.
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < PoolSize; i++)
        {
            var spark = _sparks[i];
            if (!spark.enabled)
            {
                continue;
            }
            _age[i] += dt;
            if (_age[i] >= LifeSeconds)
            {
                spark.enabled = false;
                continue;
            }
            // Growth times fade: at t = 0.5 the size is 0.425 * 0.75, about 0.32 and near its
            // peak; it nears zero as t approaches 1.
            var t = _age[i] / LifeSeconds;
            spark.transform.LocalScale = new Vector3(0.15f + (0.55f * t)) * (1 - (t * t));
        }
    }
}
