/*
 * Turns a method name into a sequence ready to be stepped: Create chooses between two signatures,
 * FindMethod looks each up by reflection and caches the answer per type, name and parameter count.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Purrzzle.Engine.Timing;

/// <summary>Finds sequence methods and operations by name, as scenes and scripts refer to them.</summary>
internal static class NamedRoutines
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo> Cache = new();

    public static MethodInfo FindMethod(Type type, string name, int stringParams) =>
        Cache.GetOrAdd((type, name, stringParams), key =>
        {
            // Climbing one type at a time lets the most derived match win and also reaches private
            // methods of base classes, which a single query on the derived type leaves out.
            for (var t = key.Item1; t != null; t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == key.Item3 && ps.All(p => p.ParameterType == typeof(string))) return m;
                }
            // A miss is cached as null too, so repeated lookups skip the search.
            return null;
        });

    public static IEnumerator<Wait> Create(object target, string name, string argument)
    {
        // The signature fitting the argument is tried first; falling back drops the argument or
        // passes null.
        var m = argument != null ? FindMethod(target.GetType(), name, 1) ?? FindMethod(target.GetType(), name, 0)
                                 : FindMethod(target.GetType(), name, 0) ?? FindMethod(target.GetType(), name, 1);
        if (m == null || !typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType)) return null;
        var args = m.GetParameters().Length == 1 ? new object[] { argument } : null;
        return (IEnumerator<Wait>)m.Invoke(target, args);
    }
}
