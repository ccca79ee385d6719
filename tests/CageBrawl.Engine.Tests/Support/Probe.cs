/*
 * Records engine callbacks as text so that tests can check their order. Several probes may share
 * one CallLog, where the id tells their entries apart. Awake, Start and Update also run an
 * optional hook, while the other callbacks only log.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;

namespace CageBrawl.Engine.Tests.Support;

/// <summary>A behaviour that writes each callback it receives to a <see cref="CallLog"/> and can run a hook in any of them.</summary>
public sealed class Probe(CallLog log, string id) : Behaviour
{
    /// <summary>
    /// AddComponent takes a finished instance, so a hook can be set before the engine sees the
    /// probe.
    /// </summary>
    public Action<Probe>? OnAwakeHook;
    public Action<Probe>? OnStartHook;
    public Action<Probe>? OnUpdateHook;

    public string Id => id;
    public CallLog Log => log;

    protected internal override void Awake()
    {
        // The entry is written before the hook runs, so whatever the hook causes comes after it in
        // the log.
        log.Add($"{id}.Awake");
        OnAwakeHook?.Invoke(this);
    }

    protected internal override void OnEnable() => log.Add($"{id}.OnEnable");

    protected internal override void Start()
    {
        log.Add($"{id}.Start");
        OnStartHook?.Invoke(this);
    }

    protected internal override void Update()
    {
        log.Add($"{id}.Update");
        OnUpdateHook?.Invoke(this);
    }

    protected internal override void LateUpdate() => log.Add($"{id}.LateUpdate");
    protected internal override void OnDisable() => log.Add($"{id}.OnDisable");
    protected internal override void OnDestroy() => log.Add($"{id}.OnDestroy");
    /// <summary>
    /// The other object's name is part of the entry, for example "a.OnTriggerEnter(b)".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{id}.OnTriggerEnter({other.gameObject.Name})");
    protected internal override void OnApplicationQuit() => log.Add($"{id}.OnApplicationQuit");
}
