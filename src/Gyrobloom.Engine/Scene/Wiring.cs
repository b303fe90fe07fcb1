using System.Collections.Concurrent;
using System.Reflection;

namespace Gyrobloom.Engine;

/// <summary>
/// The check that a scene or template was wired whole. A component's references that whoever
/// builds it must hand over are its non-private fields of a reference type declared without a
/// question mark; when a build ends, before anything wakes, each of them must be set. A reference
/// the component finds for itself (in the registry, on its own object) is private or declared
/// nullable, so the check leaves it alone. One declaration says it all: nothing is listed twice.
/// </summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_required = new();

    /// <summary>Throws a <see cref="MissingReferenceException"/> naming the object, the component and the field when one is unset.</summary>
    public static void Verify(Component c)
    {
        var fields = s_required.GetOrAdd(c.GetType(), Required);
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].GetValue(c) is null)
                throw new MissingReferenceException($"{c.Name} ({c.GetType().Name}) needs {fields[i].Name}");
    }

    /// <summary>The fields of <paramref name="type"/> (and its bases up to the engine's own) that must be handed over.</summary>
    public static FieldInfo[] Required(Type type)
    {
        var context = new NullabilityInfoContext();
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsPrivate || f.FieldType.IsValueType || f.IsInitOnly) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (context.Create(f).WriteState != NullabilityState.NotNull) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }
}
