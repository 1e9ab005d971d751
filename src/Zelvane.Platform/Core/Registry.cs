namespace Zelvane.Platform.Core;

/// <summary>
/// The single-instance lookup the managers use: a static field that, when empty or pointing at a destroyed
/// object, is filled from the scene object named exactly like the class.
/// </summary>
public static class Registry
{
    /// <summary>The instance in <paramref name="field"/>, or the one found by the class's name in the active scene.</summary>
    public static T? Find<T>(ref T? field) where T : Behaviour
    {
        var scene = Scene.Active;
        // An instance from a scene that is no longer the active one (a test's earlier scene) does not count.
        if (field is not null && !field.IsDestroyed && ReferenceEquals(field.Scene, scene))
        {
            return field;
        }
        field = scene?.Find(TypeName<T>.Value)?.GetComponent<T>();
        return field;
    }

    private static class TypeName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }
}
