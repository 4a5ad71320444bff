using System.Collections;
using Engine;

namespace Game;

/// <summary>Logs which listed objects are active, every half second, while its switch is on.</summary>
public class MyTest : Behaviour
{
    public List<Entity> li = new();
    public bool ok;

    protected override void OnStarted() => StartRoutine(Watch());

    IEnumerator Watch()
    {
        yield return Wait.Seconds(0.5f);
        while (true)
        {
            if (ok)
                foreach (var e in li)
                    if (e.IsAlive() && e.ActiveInHierarchy) Log.Info(e.Name);
            yield return Wait.Seconds(0.5f);
        }
    }
}
