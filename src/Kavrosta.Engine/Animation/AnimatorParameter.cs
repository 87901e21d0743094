namespace Kavrosta.Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    Bool,

    /// <summary>A flag that the transition it fires clears again.</summary>
    Trigger,
    Float,
    Int,
}

/// <summary>A named input of an <see cref="AnimatorController"/> with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
