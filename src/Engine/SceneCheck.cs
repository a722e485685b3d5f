using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Loads a scene and runs its first frame, builds every template reachable from its components
/// (through fields holding a template, or arrays and lists of them, template inside template)
/// without spawning them, and lists every public reference field of the program's components that
/// is the scene's or template's to fill and was left empty: a field itself, or an element of an
/// array or list. A field is the scene's to fill unless the component's own code assigns it (when
/// it starts, from a search) or it is marked <see cref="MayStayEmptyAttribute"/>. Texts (strings)
/// and the engine's own components, whose empty fields mean "none", are left out.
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
                var wired = !field.IsDefined(typeof(MayStayEmptyAttribute)) && !FieldWrites.AssignsItself(type, field);
                var here = $"{path}: {type.Name}.{field.Name}";
                var value = field.GetValue(component);
                switch (value)
                {
                    case null when wired:
                        Found.Add(new EmptyField(path, type.Name, field.Name, reachedFrom));
                        break;
                    case Template template:
                        Reach(template, here);
                        break;
                    case IEnumerable items:
                        var i = 0;
                        foreach (var item in items)
                        {
                            if (item == null && wired && !HoldsTexts(fieldType)) Found.Add(new EmptyField(path, type.Name, $"{field.Name}[{i}]", reachedFrom));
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

        private static bool HoldsTexts(Type t) =>
            t.IsArray ? t.GetElementType() == typeof(string) : t.IsGenericType && t.GetGenericArguments() is [var e] && e == typeof(string);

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
