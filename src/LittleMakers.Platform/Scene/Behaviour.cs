using System.Reflection;

namespace LittleMakers.Platform;

/// <summary>
/// A script on a scene object.
/// Lifecycle: Awake when it joins a loaded scene (or when added at run time); Start once, before
/// its first notification, while enabled and active; Update every frame while enabled and active;
/// pointer and contact notifications as they come; OnOverlay in the drawing pass. Removal takes
/// effect at the end of the frame.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Runtime Runtime => Object.Runtime;
    public Transform Transform => Object.Transform;

    public bool Enabled { get => _enabled; set => _enabled = value; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool RemoveRequested { get; set; }
    internal bool IsRemoved => RemoveRequested || (_object?.IsDestroyed ?? false);

    /// <summary>Whether it takes part in frames and notifications now.</summary>
    public bool IsLive => _enabled && _object is not null && !_object.IsDestroyed && _object.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => _object = obj;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnTriggerEnter2D(SceneObject other) { }

    /// <summary>Whether this behaviour draws in the overlay pass; the runtime asks once.</summary>
    protected internal virtual bool HasOverlay => false;
    protected internal virtual void OnOverlay(OverlayPass pass) { }

    internal void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Start();
    }

    // Helpers the game's scripts use all the time.
    public SceneObject? Find(string name) => Runtime.Find(name);

    /// <summary>A lookup of a name only some scenes build, where a miss is no mistake.</summary>
    public SceneObject? FindOptional(string name) => Runtime.FindOptional(name);

    /// <summary>Calls the public method <paramref name="method"/> of this behaviour after <paramref name="delay"/> seconds of play time.</summary>
    public void Invoke(string method, float delay) => Runtime.Delayed.Schedule(this, method, delay);

    /// <summary>
    /// Calls <paramref name="step"/> after <paramref name="delay"/> seconds of play time, in the same
    /// order as calls by name; it ends with this behaviour's object, as they do.
    /// </summary>
    public void After(float delay, Action step) => Runtime.Delayed.Schedule(this, step, delay);

    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Starts a routine by the name of a public or private method of this behaviour that returns one.</summary>
    public Routine? StartRoutine(string method)
    {
        var m = GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null || m.ReturnType != typeof(IEnumerator<Wait>))
        {
            Runtime.Missing("routine", GetType().Name + "." + method, $"{GetType().Name} has no routine \"{method}\" to start.");
            return null;
        }
        return m.Invoke(this, null) is IEnumerator<Wait> r ? StartRoutine(r) : null;
    }

    public void Destroy(SceneObject obj) => Runtime.Destroy(obj);
}

/// <summary>
/// A behaviour that calls methods by the names its scene gives it (a touch button's handlers): the
/// runtime checks each one against its target when the scene loads.
/// </summary>
public interface ICallsByName
{
    IEnumerable<(SceneObject? Target, string Method)> NamedCalls { get; }
}

/// <summary>The controller of one scene. Its public step methods are reached by name.</summary>
public abstract class SceneScript : Behaviour
{
}

/// <summary>
/// Calls public methods by name, with no argument or one int; one cache per type. Each name is
/// looked up once and bound to a delegate, so a call by name is a plain call from then on.
/// </summary>
internal static class MethodDispatch
{
    private readonly record struct Entry(Action<Behaviour>? NoArg, Action<Behaviour, int>? IntArg);

    private static readonly Dictionary<(Type, string), Entry> Cache = new();
    private static readonly object Gate = new();

    private static Entry Lookup(Type type, string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var e)) return e;
            MethodInfo? none = null, one = null;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                // A method hidden with "new" in a derived class wins over the one it hides.
                if (ps.Length == 0) none = MoreDerived(none, m);
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) one = MoreDerived(one, m);
            }
            e = new Entry(Bind<Action<Behaviour>>(none, nameof(NoArgCall)), Bind<Action<Behaviour, int>>(one, nameof(IntArgCall)));
            Cache[(type, name)] = e;
            return e;
        }
    }

    // A method that returns nothing is bound as an open delegate of its own type; one that returns a
    // value (its value unused, as by name it always was) is called through reflection.
    private static TCall? Bind<TCall>(MethodInfo? m, string binder) where TCall : Delegate
    {
        if (m is null) return null;
        if (m.ReturnType == typeof(void))
            return (TCall)typeof(MethodDispatch).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
        Action<Behaviour, int> viaReflection = (b, a) =>
        {
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : new object[] { a }); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                throw;
            }
        };
        return typeof(TCall) == typeof(Action<Behaviour>) ? (TCall)(Delegate)new Action<Behaviour>(b => viaReflection(b, 0)) : (TCall)(Delegate)viaReflection;
    }

    private static Action<Behaviour> NoArgCall<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    private static Action<Behaviour, int> IntArgCall<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (b, a) => call((T)(object)b, a);
    }

    private static MethodInfo MoreDerived(MethodInfo? current, MethodInfo candidate) =>
        current is null || candidate.DeclaringType!.IsSubclassOf(current.DeclaringType!) ? candidate : current;

    public static bool Has(Behaviour b, string name)
    {
        var e = Lookup(b.GetType(), name);
        return e.NoArg is not null || e.IntArg is not null;
    }

    /// <summary>Calls the method if the behaviour has it; false when it has none of that name.</summary>
    public static bool Call(Behaviour b, string name, int? argument)
    {
        var e = Lookup(b.GetType(), name);
        if (argument is int a && e.IntArg is not null) e.IntArg(b, a);
        else if (e.NoArg is not null) e.NoArg(b);
        else return false;
        return true;
    }

    public static void Send(SceneObject obj, string name, int? argument)
    {
        if (string.IsNullOrEmpty(name) || obj.IsDestroyed) return;
        var list = obj.Behaviours;
        var answered = false;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsRemoved) continue;
            answered |= Call(b, name, argument);
        }
        if (!answered) Unanswered(obj, name);
    }

    private static void Unanswered(SceneObject obj, string name) =>
        obj.Runtime.Missing("method", obj.Name + "." + name, $"Nothing on \"{obj.Name}\" has a method \"{name}\" to call.");
}
