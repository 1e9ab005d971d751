namespace Zelvane.Platform.Animation;

/// <summary>What kind of value an animator parameter was made with.</summary>
public enum AnimatorParameterType
{
    /// <summary>Not a parameter of this animator.</summary>
    None,

    /// <summary>A switch.</summary>
    Bool,

    /// <summary>A number.</summary>
    Number,
}
