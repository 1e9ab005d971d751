namespace Zelvane.Platform.Core;

/// <summary>A part of a scene object: a behaviour, a renderer, a collider, a label.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not on a scene object");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>True once the component or its object has been destroyed (after the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>True once the component sits on an object.</summary>
    internal bool IsAttached => owner is not null;

    /// <summary>Another component on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called when the component is removed from the scene.</summary>
    internal virtual void Detach()
    {
    }

    /// <summary>Called after the object's active-in-hierarchy state has changed.</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }

    /// <summary>Called once the component is live in the scene (after its template has been built).</summary>
    internal virtual void OnAwake()
    {
    }
}
