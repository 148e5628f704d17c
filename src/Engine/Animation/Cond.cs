/*
 * Holds one transition condition as a parameter name, a kind and an operand, built through the
 * static factories. The controller checks ExpectedType against the declared parameter when it
 * resolves the name, and the animator then switches on Kind to compare its own value.
 */
namespace ZarnPolice.Engine.Animation;

/// <summary>
/// A new kind also needs a case in the animator's test, which otherwise fails it, and in
/// ExpectedType, which otherwise reports Int.
/// </summary>
public enum CondKind { IntEquals, IntNotEquals, IntGreater, IntLess, True, False, Trigger, FloatGreater, FloatLess }

/// <summary>A test of one parameter that a transition needs to pass.</summary>
public readonly struct Cond
{
    private Cond(string parameter, CondKind kind, int intValue, float floatValue)
    {
        Parameter = parameter;
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
    }

    public string Parameter { get; }

    public CondKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public static Cond IntEquals(string parameter, int value) => new(parameter, CondKind.IntEquals, value, 0f);

    public static Cond IntNotEquals(string parameter, int value) => new(parameter, CondKind.IntNotEquals, value, 0f);

    /// <summary>
    /// Strict: with value 3, a parameter at 3 fails and 4 passes.
    /// </summary>
    public static Cond IntGreater(string parameter, int value) => new(parameter, CondKind.IntGreater, value, 0f);

    public static Cond IntLess(string parameter, int value) => new(parameter, CondKind.IntLess, value, 0f);

    public static Cond True(string parameter) => new(parameter, CondKind.True, 0, 0f);

    public static Cond False(string parameter) => new(parameter, CondKind.False, 0, 0f);

    /// <summary>
    /// Tests the same flag as True; whether it is cleared afterwards depends on the parameter being
    /// declared a trigger, not on this kind.
    /// </summary>
    public static Cond Trigger(string parameter) => new(parameter, CondKind.Trigger, 0, 0f);

    public static Cond FloatGreater(string parameter, float value) => new(parameter, CondKind.FloatGreater, 0, value);

    public static Cond FloatLess(string parameter, float value) => new(parameter, CondKind.FloatLess, 0, value);

    /// <summary>The parameter type this test reads.</summary>
    internal AnimatorParameterType ExpectedType => Kind switch
    {
        CondKind.True or CondKind.False => AnimatorParameterType.Bool,
        CondKind.Trigger => AnimatorParameterType.Trigger,
        CondKind.FloatGreater or CondKind.FloatLess => AnimatorParameterType.Float,
        _ => AnimatorParameterType.Int,
    };

    public override string ToString() => $"{Kind}({Parameter})";
}
