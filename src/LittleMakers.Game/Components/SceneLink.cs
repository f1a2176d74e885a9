using LittleMakers.Platform;

namespace LittleMakers.Game.Components;

/// <summary>
/// The scene controller a part's behaviour works for, found once through the object that carries
/// it. Outside its scene (a part tried on its own) it is a controller of its own with the starting
/// step state, so reading a counter never misses.
/// </summary>
internal sealed class SceneLink<T>(Behaviour from, string objectName) where T : Behaviour, new()
{
    private T? _controller;
    private T? _alone;

    /// <summary>The scene's controller, or null when the scene has none.</summary>
    public T? Controller => _controller ??= from.Find(objectName)?.GetBehaviour<T>();

    /// <summary>The controller whose step state the part reads and writes.</summary>
    public T Steps => Controller ?? (_alone ??= new T());
}
