using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.Physics;

/// <summary>
/// Moves bodies by their velocity and reports trigger contacts: when two colliders (at least one a trigger,
/// on different objects) start to overlap, every active behaviour on each object gets OnTriggerEnter with the
/// other collider. A pair that stays overlapped is reported once.
/// </summary>
internal sealed class TriggerPhysics
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private HashSet<(Collider, Collider)> _touching = [];
    private HashSet<(Collider, Collider)> _touchingNow = [];
    private readonly List<(Collider, Collider)> _entered = [];

    public void Add(Collider collider) => _colliders.Add(collider);

    public void AddBody(Rigidbody body) => _bodies.Add(body);

    public void Step(float deltaTime)
    {
        foreach (var body in _bodies)
        {
            if (body.IsOn)
            {
                body.Integrate(deltaTime);
            }
        }
        DetectContacts();
    }

    private void DetectContacts()
    {
        _touchingNow.Clear();
        _entered.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.IsOn)
            {
                collider.TakeFrameShape();
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsOn)
            {
                continue;
            }
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.IsOn || (!a.IsTrigger && !b.IsTrigger) || a.gameObject == b.gameObject || !a.BoundsOverlap(b) || !a.Overlaps(b))
                {
                    continue;
                }
                var pair = (a, b);
                _touchingNow.Add(pair);
                if (!_touching.Contains(pair))
                {
                    _entered.Add(pair);
                }
            }
        }
        // Swapped rather than copied: copying one set into the other would allocate an enumerator every frame.
        (_touching, _touchingNow) = (_touchingNow, _touching);
        foreach (var (a, b) in _entered)
        {
            Notify(a.gameObject, b);
            Notify(b.gameObject, a);
        }
    }

    private static void Notify(GameObject target, Collider other)
    {
        if (target.IsDestroyed || other.IsDestroyed)
        {
            return;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsOn && component.IsStarted)
            {
                try
                {
                    component.OnTriggerEnter(other);
                }
                catch (Exception error)
                {
                    CallbackFailure.Report(error, component, nameof(Component.OnTriggerEnter));
                }
            }
        }
    }

    public void Compact()
    {
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _bodies.RemoveAll(static b => b.IsDestroyed);
        _touching.RemoveWhere(static p => p.Item1.IsDestroyed || p.Item2.IsDestroyed);
    }
}
