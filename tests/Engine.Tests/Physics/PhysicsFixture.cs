/*
 * Builds box colliders on new entities and records the collision and trigger callbacks that an
 * entity receives. A floor is just a wide box made through Add, and the recorder appends in the
 * order of the calls.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Box worlds built in code.</summary>
internal static class Box
{
    public static BoxCollider Add(Vector3 center, Vector3 size, int layer = Layers.Default, bool isStatic = true, string name = "box")
    {
        var e = new Entity(name) { Layer = layer, IsStatic = isStatic };
        e.Position = center;
        var c = e.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// The y given is the top surface: the slab is 1 thick, so y = 0 spans -1 to 0.
    /// </summary>
    public static BoxCollider Floor(float y = 0, float size = 40) =>
        Add(new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size), name: "floor");
}

internal sealed class ContactRecorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    public readonly List<Collision> Hits = new();
    /// <summary>
    /// Enters and exits share one list, which keeps their order relative to each other.
    /// </summary>
    public readonly List<string> Triggers = new();

    public void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);
    public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);
}
