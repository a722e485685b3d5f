using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Loads a scene and runs its first frame (so that what components fill when they start counts),
/// builds every template reachable from its components (through fields holding a template, or
/// arrays and lists of them, template inside template) without spawning them, and lists every
/// public reference field of the program's components left empty: a field itself, or an element of
/// an array or list. Left out: fields declared nullable (<c>Node?</c>: "may be none"), texts
/// (strings), fields marked <see cref="FilledInCodeAttribute"/>, and the engine's own components,
/// whose empty fields mean "none".
/// </summary>
public static class SceneCheck
{
    private const int MaxTemplates = 10_000;

    public static IReadOnlyList<EmptyField> Run(Game game, string sceneName)
    {
        game.LoadSceneNow(sceneName);
        game.RunFrame(1f / 60f);
        var scan = new Scan();
        var root = game.ActiveScene!.Root;
        scan.Subtree(root, sceneName, null);
        foreach (var survivor in game.PersistentRoot.Children) scan.Subtree(survivor, $"{sceneName} (kept across loads)", null);
        while (scan.Pending.TryDequeue(out var next) && scan.Seen.Count <= MaxTemplates)
            scan.Subtree(next.Template.Build(), $"template \"{next.Template.Name}\"", next.From);
        return scan.Found;
    }

    private sealed class Scan
    {
        public readonly List<EmptyField> Found = new();
        public readonly Queue<(Template Template, string From)> Pending = new();
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
        private readonly NullabilityInfoContext _nullability = new();

        public void Subtree(Node top, string place, string? reachedFrom)
        {
            foreach (var node in top.SelfAndDescendants())
            {
                var path = PathOf(node, top, place);
                foreach (var component in node.Components) Fields(component, path, reachedFrom);
            }
        }

        private void Fields(Component component, string path, string? reachedFrom)
        {
            var type = component.GetType();
            if (type.Assembly == typeof(Component).Assembly) return;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var fieldType = field.FieldType;
                if (fieldType.IsValueType || fieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(fieldType)) continue;
                if (field.IsDefined(typeof(FilledInCodeAttribute))) continue;
                var nullability = _nullability.Create(field);
                if (nullability.ReadState == NullabilityState.Nullable) continue;
                var here = $"{path}: {type.Name}.{field.Name}";
                var value = field.GetValue(component);
                switch (value)
                {
                    case null:
                        Found.Add(new EmptyField(path, type.Name, field.Name, reachedFrom));
                        break;
                    case Template template:
                        Reach(template, here);
                        break;
                    case IEnumerable items:
                        var i = 0;
                        foreach (var item in items)
                        {
                            if (item == null && !MayHoldNone(nullability, fieldType)) Found.Add(new EmptyField(path, type.Name, $"{field.Name}[{i}]", reachedFrom));
                            else if (item is Template t) Reach(t, $"{here}[{i}]");
                            i++;
                        }
                        break;
                }
            }
        }

        private void Reach(Template template, string from)
        {
            // Names, not objects: a factory that makes a new template at every call is still one template.
            if (Seen.Add(template.Name)) Pending.Enqueue((template, from));
        }

        // Elements that are texts or declared nullable (Node?[], List<Node?>) may be empty.
        private static bool MayHoldNone(NullabilityInfo info, Type t)
        {
            var element = info.ElementType ?? (info.GenericTypeArguments is [var only] ? only : null);
            if (element == null) return true;
            return element.Type == typeof(string) || element.Type.IsValueType || element.ReadState == NullabilityState.Nullable;
        }

        private static string PathOf(Node node, Node top, string place)
        {
            if (node == top) return place;
            var parts = new List<string>();
            for (var n = node; n != null && n != top; n = n.Parent) parts.Add(n.Name);
            parts.Reverse();
            return $"{place}/{string.Join('/', parts)}";
        }
    }
}
