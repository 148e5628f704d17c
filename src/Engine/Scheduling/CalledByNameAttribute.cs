namespace ZarnPolice.Engine.Scheduling;

/// <summary>
/// Marks a method that is run by name (a delayed or repeating call). It is looked up when the first component of
/// its type is added, at load, so the first call in the middle of a run costs no reflection.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class CalledByNameAttribute : Attribute
{
}
