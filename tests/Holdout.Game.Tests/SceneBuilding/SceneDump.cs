using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Tests.SceneBuilding;

/// <summary>
/// Writes a world's objects as text, one line per object and per component: the hierarchy path,
/// the active flag, the transform, and every public setting of every component (rect, image,
/// text, button wiring, the game's own fields), with references to other objects written as
/// their paths. Floats are written to a fixed precision, so the same layout built by different
/// code reads the same. The templates the scene holds are built once each and written after it.
/// </summary>
internal sealed class SceneDump
{
    private const string FloatFormat = "0.0000";
    private const int MaxListItems = 64;

    private readonly World _world;
    private readonly StringBuilder _out = new();
    private readonly Dictionary<GameObject, string> _paths = new();
    private readonly List<object> _templates = new();
    private readonly HashSet<object> _templatesSeen = new(ReferenceEqualityComparer.Instance);

    private SceneDump(World world) => _world = world;

    /// <summary>The scene as it stands.</summary>
    public static string Of(World world)
    {
        var dump = new SceneDump(world);
        dump.WriteScene();
        return dump._out.ToString();
    }

    /// <summary>
    /// The scene as it stands, then each template it refers to and the <paramref name="others"/>
    /// (templates held outside the scene, such as the adverts'), each built once in the same world.
    /// </summary>
    public static string WithTemplates(World world, params object[] others)
    {
        var dump = new SceneDump(world);
        dump.WriteScene();
        foreach (var template in others) dump.Template(template);
        dump.WriteTemplates();
        return dump._out.ToString();
    }

    private void WriteScene()
    {
        var roots = new List<GameObject>();
        CollectRoots(0, roots);
        foreach (var root in roots) NamePaths(root.transform, "");
        foreach (var root in roots) WriteTree(root.transform, 0);
    }

    private void CollectRoots(int from, List<GameObject> roots)
    {
        var scene = _world.Scene;
        for (int i = from; i < scene.ObjectCount; i++)
        {
            var go = scene.GetObject(i);
            if (go.transform.parent is null && !go.IsDestroyed) roots.Add(go);
        }
    }

    /// <summary>Paths carry the sibling index, so two children of the same name stay apart.</summary>
    private void NamePaths(Transform t, string parentPath)
    {
        string path = parentPath.Length == 0
            ? t.gameObject.name
            : parentPath + "/" + t.gameObject.name + "#" + t.GetSiblingIndex().ToString(CultureInfo.InvariantCulture);
        _paths[t.gameObject] = path;
        for (int i = 0; i < t.childCount; i++) NamePaths(t.GetChild(i), path);
    }

    private void WriteTree(Transform t, int depth)
    {
        var go = t.gameObject;
        string indent = new(' ', depth * 2);
        _out.Append(indent).Append(_paths[go])
            .Append(go.activeSelf ? " [on]" : " [off]")
            .Append(" layer=").Append(go.layer.ToString(CultureInfo.InvariantCulture))
            .Append(go.tag.Length > 0 ? " tag=" + go.tag : "")
            .Append(" pos=").Append(Format(t.localPosition))
            .Append(" rot=").Append(Format(t.localRotation))
            .Append(" scale=").Append(Format(t.localScale))
            .Append('\n');
        for (int i = 0; i < go.ComponentCount; i++) WriteComponent(go.GetComponentAt(i), indent + "  ");
        for (int i = 0; i < t.childCount; i++) WriteTree(t.GetChild(i), depth + 1);
    }

    private void WriteComponent(Component c, string indent)
    {
        var type = c.GetType();
        _out.Append(indent).Append('+').Append(type.Name).Append(c.enabled ? "" : " (disabled)").Append('\n');
        foreach (var (name, value) in Settings(c, type))
            _out.Append(indent).Append("  ").Append(name).Append(" = ").Append(value).Append('\n');
        if (c is Animator animator) WriteStates(animator, indent + "  ");
    }

    /// <summary>An animator's states are set up by the builders but kept out of sight, so they are read by name.</summary>
    private void WriteStates(Animator animator, string indent)
    {
        _out.Append(indent).Append("CurrentState = ").Append(animator.CurrentState).Append('\n');
        var field = typeof(Animator).GetField("_states", BindingFlags.Instance | BindingFlags.NonPublic);
        if (field?.GetValue(animator) is not IDictionary<string, AnimationStateInfo> states) return;
        var names = new List<string>(states.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var state = states[name];
            _out.Append(indent).Append("state ").Append(name).Append(": ").Append(Format(state.Length))
                .Append(state.Loop ? " loop" : " once");
            foreach (var e in state.Events) _out.Append(", ").Append(e.name).Append(" at ").Append(Format(e.normalizedTime));
            _out.Append('\n');
        }
    }

    /// <summary>Public fields, public read-write properties and every event or delegate field, by name.</summary>
    private IEnumerable<(string, string)> Settings(Component c, Type type)
    {
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(Declared))
            {
                bool isDelegate = typeof(Delegate).IsAssignableFrom(f.FieldType);
                if (!f.IsPublic && !isDelegate) continue;
                if (f.Name.StartsWith('<') && !isDelegate) continue;
                lines.TryAdd(f.Name, Read(() => f.GetValue(c)));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                lines.TryAdd(p.Name, Read(() => p.GetValue(c)));
            }
        }
        foreach (var pair in lines) yield return (pair.Key, pair.Value);
    }

    private string Read(Func<object?> get)
    {
        try
        {
            return Format(get());
        }
        catch (TargetInvocationException e)
        {
            return "!" + (e.InnerException?.GetType().Name ?? e.GetType().Name);
        }
    }

    private string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s.Replace("\n", "\\n", StringComparison.Ordinal) + "\"",
        float f => Format(f),
        double d => Format((float)d),
        bool b => b ? "true" : "false",
        IFormattable n when value.GetType().IsPrimitive || value.GetType().IsEnum => n.ToString(null, CultureInfo.InvariantCulture),
        Vector2 v => "(" + Format(v.X) + ", " + Format(v.Y) + ")",
        Vector3 v => Format(v),
        Vector4 v => "(" + Format(v.X) + ", " + Format(v.Y) + ", " + Format(v.Z) + ", " + Format(v.W) + ")",
        Quaternion q => Format(q),
        Color c => "rgba(" + Format(c.r) + ", " + Format(c.g) + ", " + Format(c.b) + ", " + Format(c.a) + ")",
        GameObject go => Ref(go),
        Transform t => Ref(t.gameObject),
        Component c => Ref(c.gameObject) + ":" + c.GetType().Name,
        AnimationCurve curve => Format(curve),
        Delegate d => Format(d),
        _ when IsTemplate(value) => Template(value),
        IList list => Format(list),
        _ => value.GetType().Name,
    };

    private static string Format(float f)
    {
        string s = f.ToString(FloatFormat, CultureInfo.InvariantCulture);
        return s == "-" + 0f.ToString(FloatFormat, CultureInfo.InvariantCulture) ? s[1..] : s;
    }

    private static string Format(Vector3 v) => "(" + Format(v.X) + ", " + Format(v.Y) + ", " + Format(v.Z) + ")";

    private static string Format(Quaternion q) => "(" + Format(q.X) + ", " + Format(q.Y) + ", " + Format(q.Z) + ", " + Format(q.W) + ")";

    private static string Format(AnimationCurve curve)
    {
        var sb = new StringBuilder("curve[");
        for (int i = 0; i < curve.length; i++)
        {
            var k = curve[i];
            if (i > 0) sb.Append("; ");
            sb.Append(Format(k.time)).Append(' ').Append(Format(k.value)).Append(' ')
                .Append(Format(k.inTangent)).Append(' ').Append(Format(k.outTangent));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// The handlers of an event: a method of a component by its name and the component's path;
    /// a lambda only as such, since the compiler's names for lambdas follow the code's shape.
    /// </summary>
    private string Format(Delegate d)
    {
        var parts = new List<string>();
        foreach (var h in d.GetInvocationList())
        {
            string method = h.Method.Name.StartsWith('<') ? "(lambda)" : h.Method.DeclaringType?.Name + "." + h.Method.Name;
            string target = h.Target switch
            {
                Component c => " on " + Ref(c.gameObject),
                GameObject g => " on " + Ref(g),
                _ => "",
            };
            parts.Add(method + target);
        }
        return "{" + string.Join(", ", parts) + "}";
    }

    private string Format(IList list)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < list.Count && i < MaxListItems; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Format(list[i]));
        }
        if (list.Count > MaxListItems) sb.Append(", ... ").Append(list.Count.ToString(CultureInfo.InvariantCulture)).Append(" items");
        return sb.Append(']').ToString();
    }

    private string Ref(GameObject go) =>
        go.IsDestroyed ? "@destroyed:" + go.name : _paths.TryGetValue(go, out var path) ? "@" + path : "@?" + go.name;

    private static bool IsTemplate(object value) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Template<>);

    private string Template(object template)
    {
        if (_templatesSeen.Add(template)) _templates.Add(template);
        return "template " + template.GetType().GetProperty("Name")!.GetValue(template) + "#" + _templates.IndexOf(template).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each template once, in the order first met: what its recipe makes (the made object and any
    /// other new objects without a parent among the new ones) is written under its name. Templates
    /// met inside a template's objects are queued after it.
    /// </summary>
    private void WriteTemplates()
    {
        for (int i = 0; i < _templates.Count; i++)
        {
            var template = _templates[i];
            string name = template.GetType().GetProperty("Name")!.GetValue(template) + "#" + i.ToString(CultureInfo.InvariantCulture);
            _out.Append("\n==== template ").Append(name).Append(" ====\n");
            int before = _world.Scene.ObjectCount;
            var instantiate = template.GetType().GetMethod("Instantiate", new[] { typeof(World) })!;
            try
            {
                instantiate.Invoke(template, new object[] { _world });
            }
            catch (TargetInvocationException e)
            {
                _out.Append('!').Append(e.InnerException?.GetType().Name).Append('\n');
                continue;
            }
            var made = new List<GameObject>();
            for (int j = before; j < _world.Scene.ObjectCount; j++) made.Add(_world.Scene.GetObject(j));
            var madeSet = new HashSet<GameObject>(made);
            var roots = made.FindAll(go => go.transform.parent is null || !madeSet.Contains(go.transform.parent.gameObject));
            foreach (var root in roots)
                NamePaths(root.transform, root.transform.parent is null ? "" : PathOf(root.transform.parent.gameObject));
            foreach (var root in roots) WriteTree(root.transform, 0);
        }
    }

    private string PathOf(GameObject go) => _paths.TryGetValue(go, out var path) ? path : "?" + go.name;
}
