using System.Numerics;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.CombatKit.Effects;

/// <summary>Follows the action from the front and above, pulling back far enough to keep every fighter in view.</summary>
public sealed class FightCamera : Behaviour
{
    public float minDistance = 7f;
    public float maxDistance = 17f;
    public float heightRatio = 0.42f;
    public float followRate = 4f;

    /// <summary>The fight whose fighters the camera keeps in view.</summary>
    public FightContext? fight;

    private Vector3 _focus;
    private float _distance = 9f;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (fight is null || fight.Fighters.Count == 0)
        {
            return;
        }
        var all = fight.Fighters;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var player = fight.Player;
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i].transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        if (player is not null)
        {
            centre = Vector3.Lerp(centre, player.transform.Position, 0.3f);
        }
        var spread = MathF.Max(max.X - min.X, (max.Z - min.Z) * 1.5f);
        var wanted = Math.Clamp(4f + (spread * 0.85f), minDistance, maxDistance);
        var t = _placed ? 1f - MathF.Exp(-followRate * Time.UnscaledDeltaTime) : 1f;
        _placed = true;
        _focus = Vector3.Lerp(_focus, centre with { Y = 1f }, t);
        _distance += (wanted - _distance) * t;
        transform.Position = _focus + new Vector3(0, _distance * heightRatio, -_distance);
        transform.LookAt(_focus);
    }
}
