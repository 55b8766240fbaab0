using System.Numerics;

namespace Tallyo.Engine.Scene;

/// <summary>
/// A node of the scene tree: a name, a transform, an active flag and its components. Hidden
/// objects (inactive themselves or under an inactive parent) are skipped by hooks, drawing and input.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Parent = parent;
        Transform = new Transform(this);
    }

    /// <summary>The owning scene.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name (used in logs and by tests to find it).</summary>
    public string Name { get; set; }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Position and scale.</summary>
    public Transform Transform { get; }

    /// <summary>Children in draw order (later children draw on top).</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The path of names from the root, for logs.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Shows or hides the object. Enable and disable hooks run at once for every component
    /// whose effective activity changes; routines of components that become inactive stop.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnActivityChanged(this, isActive);
        }
    }

    /// <summary>Creates a child object at the end of the children (drawn on top of its siblings).</summary>
    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    /// <summary>Adds a component. While the scene is being built its creation hook waits for the
    /// scene to load; afterwards it runs at once (and the enable hook if the object is active).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an existing component instance (see <see cref="AddComponent{T}()"/>).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Path}'.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.State != ComponentState.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at once: disable and destroy hooks run, and it
    /// leaves the tree. A loop that is running over the scene skips it from then on.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Destroy();
        }

        foreach (var c in _components)
        {
            Scene.DestroyComponent(c, wasActive);
        }

        IsDestroyed = true;
        Scene.OnObjectDestroyed(this);
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Path}' under its own descendant.");
            }
        }

        var wasActive = ActiveInHierarchy;
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnActivityChanged(this, isActive);
        }
    }

    /// <summary>Moves the object to the end of its siblings so it draws on top of them.</summary>
    public void SetAsLastSibling()
    {
        var siblings = Parent is null ? Scene.RootList : Parent._children;
        siblings.Remove(this);
        siblings.Add(this);
    }

    /// <summary>Moves the object to the start of its siblings so it draws (and takes the pointer)
    /// beneath them.</summary>
    public void SetAsFirstSibling()
    {
        var siblings = Parent is null ? Scene.RootList : Parent._children;
        siblings.Remove(this);
        siblings.Insert(0, this);
    }

    internal List<SceneObject> ChildList => _children;

    /// <summary>Convenience: local position in x and y.</summary>
    public SceneObject At(float x, float y)
    {
        Transform.LocalPosition = new Vector3(x, y, 0);
        return this;
    }

    /// <summary>Convenience: rectangle size.</summary>
    public SceneObject Sized(float width, float height)
    {
        Transform.Size = new Vector2(width, height);
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
