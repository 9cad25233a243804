using System.Collections;
using System.Reflection;

namespace AnimalHaul.Engine.Core;

/// <summary>
/// Instantiation: copies an object tree with its components, then points every reference a copied
/// component holds into the template tree at the matching copy, as a template's internal wiring expects.
/// References to objects outside the template are kept as they are; arrays and lists are copied so a
/// clone never shares a collection with its template.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static GameObject Clone(GameObject template, Transform? parent) => Clone(template, parent, null, out _);

    public static GameObject Clone(GameObject template, Transform? parent, Component? find, out Component? match)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? SceneManager.SceneForNewObjects ?? template.Scene;
        var copy = CopyTree(template, scene, map);
        var clones = new List<Component>();
        foreach (var (original, clone) in map)
        {
            if (original is Component && clone is Component c)
                clones.Add(c);
        }
        foreach (var c in clones)
            Remap(c, map);

        copy.Transform.SetLocalPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
        copy.Transform.LocalScale = template.Transform.LossyScale;
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays: true);

        // Only now does the copy come alive, with its references in place.
        copy.SetActive(template.ActiveSelf);
        match = find is not null && map.TryGetValue(find, out var m) ? (Component)m : null;
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Scene scene, Dictionary<object, object> map)
    {
        // Made inactive before any component is added, so nothing wakes until the whole tree is wired.
        var copy = new GameObject(source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            if (component.IsDestroying)
                continue;
            var clone = component.ShallowClone();
            clone.OnCloned();
            clone.DetachForClone();
            map[component] = clone;
            copy.AddComponent(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, scene, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            childCopy.SetActive(child.GameObject.ActiveSelf);
        }
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            if (value is null)
                continue;
            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(clone, mapped);
            }
            else if (value is Array array)
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is not null && map.TryGetValue(item, out var m))
                        copy.SetValue(m, i);
                }
                field.SetValue(clone, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                field.SetValue(clone, copy);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
            return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value fields were copied whole and can refer to nothing in the tree.
                if (!f.FieldType.IsValueType)
                    fields.Add(f);
            }
        }
        var result = fields.ToArray();
        FieldCache[type] = result;
        return result;
    }
}
