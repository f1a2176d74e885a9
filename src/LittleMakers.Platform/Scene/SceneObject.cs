using System.Numerics;
using LittleMakers.Platform.Audio;

namespace LittleMakers.Platform;

/// <summary>A named object of the running scene: a transform, optional parts, behaviours.</summary>
public sealed class SceneObject
{
    private string _name;
    private bool _active = true;
    internal readonly List<Behaviour> Behaviours = new();

    internal SceneObject(Runtime runtime, string name, long serial)
    {
        Runtime = runtime;
        _name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    internal long Serial { get; }
    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (value == _name) return;
            Runtime.Objects.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _active;

    /// <summary>Active only when it and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object._active) return false;
            return true;
        }
    }

    public void SetActive(bool active) => _active = active;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    public bool KeepAcrossLoads { get; internal set; }

    public SceneObject? Parent => Transform.Parent?.Object;

    // Optional parts.
    public SpriteRenderer? Sprite { get; private set; }
    public TextLabel? Text { get; private set; }
    public UiButton? Button { get; private set; }
    public SoundSource? Sound { get; private set; }
    public ParticleEmitter? Particles { get; private set; }
    public Animator? Animator { get; private set; }
    public Rigidbody2D? Body { get; private set; }

    /// <summary>The hit area for pointer presses and touch buttons.</summary>
    public Collider? Box { get; internal set; }

    /// <summary>The collider that takes part in trigger contacts.</summary>
    public Collider? Box2D { get; internal set; }

    public SpriteRenderer AddSprite(string spriteName, int sortingOrder = 0)
    {
        Sprite = new SpriteRenderer(this) { SpriteName = spriteName, SortingOrder = sortingOrder };
        return Sprite;
    }

    public TextLabel AddText(string text = "") => Text = new TextLabel(this) { Text = text };

    public UiButton AddButton(SceneObject? target, string onClick)
    {
        Button = new UiButton(this) { Target = target, OnClick = onClick };
        if (Box is null) AddBoxCollider();
        return Button;
    }

    public SoundSource AddSound(string? clip = null) => Sound = new SoundSource(this) { Clip = clip };

    public ParticleEmitter AddParticles(ParticleSettings settings) => Particles = new ParticleEmitter(this, settings);

    public Animator AddAnimator() => Animator = new Animator(this);

    public Rigidbody2D AddBody(float gravityScale = 1) => Body = new Rigidbody2D(this) { GravityScale = gravityScale };

    /// <summary>A box collider sized to the sprite (or to <paramref name="size"/>), centred on the sprite's box.</summary>
    public Collider AddBoxCollider(Vector2? size = null, Vector2? centre = null)
    {
        var (s, c) = SpriteBox();
        Box = new Collider(this, false) { Size = size ?? s, Centre = centre ?? c, Depth = 0.2f };
        return Box;
    }

    public Collider AddBoxCollider2D(Vector2? size = null, Vector2? centre = null, bool isTrigger = false)
    {
        var (s, c) = SpriteBox();
        Box2D = new Collider(this, true) { Size = size ?? s, Centre = centre ?? c, IsTrigger = isTrigger };
        return Box2D;
    }

    /// <summary>The sprite's box in local units: its size and the centre's offset from the pivot.</summary>
    internal (Vector2 size, Vector2 centre) SpriteBox()
    {
        if (Sprite is null) return (Vector2.One, Vector2.Zero);
        var size = Sprite.LocalSize;
        var pivot = Sprite.Pivot;
        return (new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)),
                new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y));
    }

    /// <summary>Takes the hit collider away: no hit test finds it from now on; it goes at the end of the frame.</summary>
    public void RemoveBox()
    {
        if (Box is null) return;
        Box.RemoveRequested = true;
        Runtime.NoteRemoval();
    }

    internal void RemoveBox2D()
    {
        if (Box2D is null) return;
        Box2D.RemoveRequested = true;
        Runtime.NoteRemoval();
    }

    /// <summary>Adds a behaviour; its start step runs before its first notification.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        foreach (var attr in behaviour.GetType().GetCustomAttributes(typeof(RequiresColliderAttribute), true))
        {
            var need = (RequiresColliderAttribute)attr;
            if (need.TwoD) { if (Box2D is null || Box2D.RemoveRequested) AddBoxCollider2D(); }
            else if (Box is null || Box.RemoveRequested) AddBoxCollider();
        }
        behaviour.Attach(this);
        Behaviours.Add(behaviour);
        Runtime.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in Behaviours)
            if (!b.RemoveRequested && b is T t) return t;
        return null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class
    {
        foreach (var b in Behaviours)
            if (!b.RemoveRequested && b is T t) yield return t;
    }

    /// <summary>
    /// Removes a behaviour: from now on it hears nothing (no update, no press, drag, release or
    /// contact); it leaves the object at the end of the frame. The call in progress runs to its end.
    /// </summary>
    public void RemoveBehaviour(Behaviour b)
    {
        b.RemoveRequested = true;
        Runtime.NoteRemoval();
    }

    /// <summary>
    /// Calls the public method <paramref name="method"/> on every behaviour of this object that has
    /// one. A name that none has is a call without effect.
    /// </summary>
    public void SendMessage(string method) => MethodDispatch.Send(this, method, null);

    public void SendMessage(string method, int argument) => MethodDispatch.Send(this, method, argument);

    /// <summary>Whether a behaviour of this object has a public method <paramref name="method"/> to call by name.</summary>
    public bool Answers(string method) => Behaviours.Exists(b => !b.IsRemoved && MethodDispatch.Has(b, method));

    public SceneObject? FindChild(string name) => Transform.FindChild(name)?.Object;

    public override string ToString() => $"SceneObject({_name})";
}

/// <summary>Marks a behaviour that needs a hit collider; adding it to an object without one adds one sized to the sprite.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RequiresColliderAttribute(bool twoD = false) : Attribute
{
    internal bool TwoD { get; } = twoD;
}
