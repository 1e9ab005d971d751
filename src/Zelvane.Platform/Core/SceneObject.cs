namespace Zelvane.Platform.Core;

/// <summary>An object in the scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    // Most objects in a level carry a single component (a renderer): it is kept in a field. A second one moves both
    // into a list, which is kept from then on, so that a component added and another removed later (a ragdoll let
    // go swaps its parked joints back) takes no new storage.
    private Component? single;
    private List<Component>? components;
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; lookups by name compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed
    {
        get;
        internal set
        {
            field = value;
            Transform.IsDestroyed = value;
        }
    }

    /// <summary>True from the call to destroy until the end of the frame.</summary>
    public bool IsDestroyQueued { get; internal set; }

    /// <summary>The components, in the order they were added.</summary>
    public ComponentList Components => new(this);

    internal int ComponentCount => components?.Count ?? (single is null ? 0 : 1);

    internal Component ComponentAt(int index)
    {
        if (components is not null)
        {
            return components[index];
        }
        if (index != 0 || single is null)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return single;
    }

    /// <summary>Switches the object on or off; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        PropagateActive();
    }

    /// <summary>Adds a component. During the building of a template its awakening waits until the tree is built.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        if (components is not null)
        {
            components.Add(component);
        }
        else if (single is null)
        {
            single = component;
        }
        else
        {
            components = new List<Component>(2) { single, component };
            single = null;
        }
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (components is null)
        {
            return single is T one && !single.IsDestroyed ? one : null;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every component of a type on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>A list of every component of a type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void PropagateActive()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            foreach (var c in Components)
            {
                if (!c.IsDestroyed)
                {
                    c.OnActiveChanged(now);
                }
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.PropagateActive();
        }
    }

    internal void RemoveComponentForDestroy(Component c)
    {
        if (components is not null)
        {
            components.Remove(c);
        }
        else if (ReferenceEquals(single, c))
        {
            single = null;
        }
    }
}
