/*
 * Looks up parameterless instance methods by name through reflection and caches the answer per
 * type and name. InvokeIterator finds its method through RequireMethod and FindMethod, calls it
 * and returns its iterator as one of objects.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds a component's parameterless methods by name, as delayed calls and named routines need.</summary>
internal static class Reflect
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? FindMethod(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            // Climbs from the given type through its bases, because reflection on a derived type
            // leaves out its bases' private methods; the most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var method = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition);
                if (method is not null) return method;
            }
            // A miss is cached too, so asking again does not repeat the walk.
            return null;
        });

    public static MethodInfo RequireMethod(Component component, string name) =>
        FindMethod(component.GetType(), name)
        ?? throw new MissingMethodException($"{component.GetType().Name} has no parameterless method '{name}'.");

    public static IEnumerator<object?> InvokeIterator(Component component, string name)
    {
        var method = RequireMethod(component, name);
        // An iterator of string fits the first case by covariance; one of int goes through Wrap,
        // which boxes each value. A null result throws.
        return method.Invoke(component, null) switch
        {
            IEnumerator<object?> typed => typed,
            System.Collections.IEnumerator untyped => Wrap(untyped),
            _ => throw new InvalidOperationException($"{component.GetType().Name}.{name} does not return an iterator."),
        };
    }

    private static IEnumerator<object?> Wrap(System.Collections.IEnumerator untyped)
    {
        while (untyped.MoveNext()) yield return untyped.Current;
    }
}
