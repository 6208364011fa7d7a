/*
 * Duplicates a live object tree in two passes. CopyTree builds the new objects and shallow
 * component copies while filling two source-to-copy maps; Remap then redirects fields through the
 * finished maps, since a field may refer to something copied later. One composition batch spans
 * both, so creation and enable steps wait until the copy is wired and placed.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>Copies object hierarchies; references inside the copied hierarchy are pointed at the copies.</summary>
internal static class Cloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        var runtime = Runtime.Current;
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        SceneObject copy;
        // Batches nest: inside an outer one, the copy is returned with OnCreate still pending,
        // because only the outermost scope's end runs it.
        using (runtime.BeginBatch())
        {
            copy = CopyTree(runtime, original, objects, components);
            foreach (var (_, clone) in components) Remap(clone, objects, components);
            // A second loop, so each OnCloned finds the other copies' fields already remapped.
            foreach (var (_, clone) in components) clone.OnCloned();
            copy.SetParent(parent, keepWorldPosition: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.RefreshHierarchy();
        }
        return copy;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject source, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components)
    {
        var copy = SceneObject.NewForClone(runtime, source.Name);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            // Runs no constructor and copies field values only, so a list held by the source is
            // shared until OnCloned replaces it.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The flags came over with the source's values; a Created left true would make the
            // registry skip OnCreate.
            clone.IsDestroyed = false;
            clone.Created = false;
            clone.FirstEnableDone = false;
            clone.Started = false;
            clone.NotifiedEnabled = false;
            components[c] = clone;
            copy.Attach(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.Owner.IsDestroyed) continue;
            var childCopy = CopyTree(runtime, child.Owner, objects, components);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPosition: false);
        }
        return copy;
    }

    private static void Remap(Component clone, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        // Reflection omits a base class's private fields when asked on the derived type, so each
        // level is read in turn, stopping before Component's own state.
        for (var type = clone.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? value = field.GetValue(clone);
                // Looks at the field's direct value only: references outside the tree, and those
                // held within a collection, stay as they are.
                object? mapped = value switch
                {
                    SceneObject o when objects.TryGetValue(o, out var to) => to,
                    Component c when components.TryGetValue(c, out var tc) => tc,
                    Transform t when objects.TryGetValue(t.Owner, out var tt) => tt.Transform,
                    _ => value,
                };
                if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
            }
        }
    }
}
