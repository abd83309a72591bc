using Engine.PhysicsLite;

namespace Engine.Tests.PhysicsLite;

/// <summary>Writes every 2D and 3D trigger callback on its object to a shared trace.</summary>
public sealed class TriggerRecorder2D : Behaviour
{
    public List<string> Trace { get; set; } = new();

    protected internal override void OnTriggerEnter2D(Collider2D other) => Trace.Add($"{name}.Enter2D({other.name})");

    protected internal override void OnTriggerStay2D(Collider2D other) => Trace.Add($"{name}.Stay2D({other.name})");

    protected internal override void OnTriggerExit2D(Collider2D other) => Trace.Add($"{name}.Exit2D({other.name})");

    protected internal override void OnTriggerEnter(Collider other) => Trace.Add($"{name}.Enter({other.name})");
}
