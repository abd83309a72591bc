using Engine.PhysicsLite;

namespace Engine.Tests.PhysicsLite;

/// <summary>Writes every trigger callback its object receives into a shared trace, as "self.Enter(other)".</summary>
public sealed class TriggerRecorder : Behaviour
{
    public List<string> Trace { get; set; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Trace.Add($"{name}.Enter({other.name})");

    protected internal override void OnTriggerStay(Collider other) => Trace.Add($"{name}.Stay({other.name})");

    protected internal override void OnTriggerExit(Collider other) => Trace.Add($"{name}.Exit({other.name})");
}
