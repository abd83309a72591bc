/*
 * Turns engine callbacks into text entries such as "host.Awake" in a list, so that a test can
 * compare the order in which objects were called. Probes start with separate lists, and a test
 * that wants one order across several objects assigns the same list to their Trace.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Records every callback it receives, tagged with its object's name, into a shared trace.</summary>
public class Probe : Behaviour
{
    public List<string> Trace { get; set; } = new();

    public Action<Probe>? OnUpdate { get; set; }

    private void Record(string callback) => Trace.Add($"{gameObject.name}.{callback}");

    protected internal override void Awake() => Record("Awake");

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void FixedUpdate() => Record("FixedUpdate");

    protected internal override void Update()
    {
        Record("Update");
        // Runs after the entry is added, so whatever the hook records comes after this probe's own
        // "Update".
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Record(paused ? "Paused" : "Resumed");

    protected internal override void OnApplicationQuit() => Record("Quit");

    /// <summary>
    /// Records on the first advance and again on each resume, and never finishes by itself.
    /// </summary>
    public IEnumerator Ticking()
    {
        while (true)
        {
            Record("tick");
            yield return null;
        }
    }
}
