namespace ZarnPolice.Engine.Animation;

public enum AnimatorParameterType { Int, Bool, Trigger, Float }

/// <summary>A parameter declared on a controller, with the value each animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public int Index { get; }

    public int DefaultInt { get; internal set; }

    public float DefaultFloat { get; internal set; }

    public bool DefaultBool { get; internal set; }
}
