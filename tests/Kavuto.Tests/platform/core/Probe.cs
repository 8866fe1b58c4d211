/*
 * Turns lifecycle calls into "name.Call" strings, so a test can compare a whole sequence at once;
 * the log is shared only when a test assigns one list to several probes.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Core;

/// <summary>A component that writes every lifecycle call it receives into a shared log.</summary>
public sealed class Probe : Component
{
    public List<string> log = new();
    public Action<Probe>? onUpdate;

    protected internal override void Awake() => log.Add($"{name}.Awake");
    protected internal override void OnEnable() => log.Add($"{name}.OnEnable");
    protected internal override void Start() => log.Add($"{name}.Start");
    protected internal override void Update()
    {
        log.Add($"{name}.Update");
        // Called after logging, so an update that destroys its own object is still recorded.
        onUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => log.Add($"{name}.OnDisable");
    protected internal override void OnDestroy() => log.Add($"{name}.OnDestroy");
}
