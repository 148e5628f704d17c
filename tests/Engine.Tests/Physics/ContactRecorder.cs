/*
 * Each override appends one line to a list handed in by the test, so several recorders can share a
 * list and their calls stay in the order they arrived.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

/// <summary>Writes "owner enter/exit/hit other" for every contact call its entity gets.</summary>
internal sealed class ContactRecorder : Component
{
    public required List<string> Calls { get; init; }

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{Name} exit {other.Name}");

    protected internal override void OnCollisionEnter(Collider other) => Calls.Add($"{Name} hit {other.Name}");
}
