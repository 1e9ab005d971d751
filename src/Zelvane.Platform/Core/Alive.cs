using System.Diagnostics.CodeAnalysis;

namespace Zelvane.Platform.Core;

/// <summary>Checks for references that may point at destroyed objects.</summary>
public static class Alive
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>True when the transform exists and its object has not been destroyed (the transform keeps the object's flag).</summary>
    public static bool IsAliveTransform([NotNullWhen(true)] this Transform? t) => t is not null && !t.IsDestroyed;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
}
