using Engine;

namespace Game;

/// <summary>A lazily found or created instance that survives scene loads. No class of the game uses it.</summary>
public class Singleton<T> : Behaviour where T : Behaviour, new()
{
    static T? _instance;
    static object _lock = new();
    static bool applicationIsQuitting;

    static Singleton() => Statics.Register(() =>
    {
        _instance = null;
        _lock = new object();
        applicationIsQuitting = false;
    });

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (!_instance.IsAlive()) _instance = Entity.FindObjectOfType<T>();
                if (Entity.FindAll<T>().Count <= 1 && !_instance.IsAlive())
                {
                    var e = new Entity("(singleton) " + typeof(T).Name);
                    _instance = e.AddComponent<T>();
                    Scenes.Survive(e);
                }
                return _instance;
            }
        }
    }

    // Once one is gone the run is taken to be ending, so nothing recreates it on the way out.
    protected override void OnDestroyed() => applicationIsQuitting = true;
}
