using System.Collections;
using System.Reflection;

namespace Game;

/// <summary>
/// Restores the static fields of a class to the values they had right after its initializers
/// ran, so a test starts from program-start state. Lists and other collections come back empty
/// and new; constants and read-only fields are left alone.
/// </summary>
internal static class StaticDefaults
{
    public static Action Capture(Type type)
    {
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<'))
            .ToArray();
        var initial = fields.Select(f => f.GetValue(null)).ToArray();
        for (int i = 0; i < fields.Length; i++)
            if (initial[i] is IEnumerable and not string && fields[i].FieldType.GetConstructor(Type.EmptyTypes) == null)
                throw new InvalidOperationException($"{type.Name}.{fields[i].Name}: a collection needs a parameterless constructor to be reset");

        return () =>
        {
            for (int i = 0; i < fields.Length; i++)
            {
                var v = initial[i];
                if (v is IEnumerable and not string) v = Activator.CreateInstance(fields[i].FieldType);
                fields[i].SetValue(null, v);
            }
        };
    }
}
