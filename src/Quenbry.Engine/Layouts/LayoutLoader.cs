/*
 * Turns JSON layout files into trees of Node objects whose components are configured by
 * reflection. Load reads and caches a parsed file; Instantiate walks its JSON through Build and
 * BuildNode, which recurse for children and includes and hand each component entry to
 * AddComponent. Plain property values are converted and set at once, while references to nodes or
 * components wait in a pending list until that layout's tree is complete. A wrong value ends in a
 * LayoutException with file and field, but a missing sprite is only reported and loading goes on.
 * SpriteResolver must be set before Instantiate, or sprite names resolve to null.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Layouts;

/// <summary>
/// Reads node trees from JSON layout files under a folder, by relative path without extension.
/// A node is an object with "name", optional rectangle fields ("anchor" preset or "anchorMin"/"anchorMax",
/// "pivot", "pos", "size", "scale", "rot", "rotY"), "active", "components" (objects with "type" and the
/// component's public properties by name) and "children". {"include": "Other/Layout"} in a children list
/// instantiates another layout there (its fields may be overridden by "name", "pos" and the others).
/// Property values: numbers, booleans, strings, enum names, [x, y] vectors, [x, y, z, w] vectors,
/// colours "#RRGGBB"/"#RRGGBBAA", sprites "Group/name" (or "item:name"), and node or component
/// references by child path relative to the component's node.
/// </summary>
public sealed class LayoutLoader
{
    /// <summary>
    /// Anchors run from 0 to 1, with x = 0 at the left and y = 0 at the bottom. Where Min equals
    /// Max the node hangs on a point; where they differ it spans that axis, so "topstretch", (0, 1)
    /// to (1, 1), spans the width along the top edge. Keys ignore case, unlike node field names.
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["stretch"] = (Vector2.Zero, Vector2.One),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["topleft"] = (new(0, 1), new(0, 1)),
        ["topright"] = (new(1, 1), new(1, 1)),
        ["bottomleft"] = (Vector2.Zero, Vector2.Zero),
        ["bottomright"] = (new(1, 0), new(1, 0)),
        ["topstretch"] = (new(0, 1), new(1, 1)),
        ["bottomstretch"] = (new(0, 0), new(1, 0)),
        ["middlestretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["leftstretch"] = (new(0, 0), new(0, 1)),
        ["rightstretch"] = (new(1, 0), new(1, 1)),
        ["centerstretch"] = (new(0.5f, 0), new(0.5f, 1)),
    };

    /// <summary>
    /// The complete set of keys a node object may have; BuildNode rejects others. A new node field
    /// must be added here as well as read there. "comment" is accepted and not read, so authors can
    /// annotate nodes.
    /// </summary>
    private static readonly HashSet<string> NodeFields = new(StringComparer.Ordinal)
    {
        "name", "anchor", "anchorMin", "anchorMax", "pivot", "pos", "size", "scale", "rot", "rotY", "active",
        "components", "children", "include", "comment",
    };

    /// <summary>
    /// Keyed by the path exactly as the caller wrote it. A null value records that the file was
    /// absent, which differs from having no entry.
    /// </summary>
    private readonly Dictionary<string, LayoutTemplate?> _cache = new(StringComparer.Ordinal);

    public LayoutLoader(string folder)
    {
        Folder = folder;
    }

    /// <summary>The folder holding the layout files (Resources/Layouts).</summary>
    public string Folder { get; }

    /// <summary>Finds a sprite by "Group/name" (or "item:name"); null when it does not exist.</summary>
    public Func<string, Sprite?>? SpriteResolver { get; set; }

    /// <summary>
    /// Whether a sprite the resolver did not find was already reported another way (its whole picture file
    /// could not be read): then it is not reported again for every place that names it.
    /// </summary>
    public Func<string, bool>? AlreadyReported { get; set; }

    /// <summary>
    /// Counts absent layouts too, since Load stores a null entry for them.
    /// </summary>
    public int CachedCount => _cache.Count;

    /// <summary>Forgets every parsed layout (the next load reads the files again).</summary>
    public void ClearCache() => _cache.Clear();

    /// <summary>The parsed layout at <paramref name="path"/>, read once and cached; null (and cached) when absent.</summary>
    public LayoutTemplate? Load(string path)
    {
        // A hit may be a remembered null, so a file created after a failed lookup is not seen
        // until ClearCache.
        if (_cache.TryGetValue(path, out var t))
        {
            return t;
        }

        var file = FileOf(path);
        if (!File.Exists(file))
        {
            _cache[path] = null;
            return null;
        }

        string text;
        try
        {
            text = DataFile.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is cached when reading or parsing throws, so the next Load of this path
            // tries the file again.
            throw new LayoutException(file, "(file)", "cannot be read: " + e.Message, e);
        }

        t = Parse(path, file, text);
        _cache[path] = t;
        return t;
    }

    /// <summary>Parses layout text; throws <see cref="LayoutException"/> naming the file on bad JSON.</summary>
    public static LayoutTemplate Parse(string path, string file, string json)
    {
        // Only JsonException is translated below; the LayoutException for a root that is not an
        // object passes through as it is.
        try
        {
            var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new LayoutException(file, "(root)", "a layout is one JSON object (a node)");
            }

            // Clone detaches the element from the JsonDocument, so the template can outlive the
            // document it was parsed from.
            return new LayoutTemplate(path, file, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new LayoutException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message, e);
        }
    }

    public string FileOf(string path) => System.IO.Path.Combine(Folder, path.Replace('\\', '/') + ".json");

    /// <summary>Builds a new node tree from the layout at <paramref name="path"/>; throws when absent or faulty.</summary>
    public Node Instantiate(string path, Node? parent = null)
    {
        // Turns the null Load gives for an absent layout into an exception, also when that null
        // comes from the cache.
        var t = Load(path) ?? throw new LayoutException(FileOf(path), "(file)", "layout not found");
        return Instantiate(t, parent);
    }

    /// <summary>Builds a new node tree from a parsed layout.</summary>
    public Node Instantiate(LayoutTemplate t, Node? parent = null)
    {
        // References collected while the tree is built. They are resolved afterwards because a
        // path may lead to a child that does not exist yet when its component is configured.
        var pending = new List<(Component C, PropertyInfo P, string Ref, string Field)>();
        var node = Build(t, t.Root, "", pending, 0);
        node.Origin = t.Path;
        foreach (var (c, p, r, field) in pending)
        {
            try
            {
                ResolveReference(t, c, p, r, field);
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException && ex is not LayoutException)
            {
                throw new LayoutException(t.File, field, "a reference has a value of the wrong kind: " + ex.Message, ex);
            }
        }

        // Attached last, so a layout that fails while being built or resolved leaves the given
        // parent without a half-made child.
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// Wraps BuildNode so that the JSON reader's own exceptions gain a file and a position.
    /// Recursion goes through here too, and a LayoutException is not caught again, so the innermost
    /// position is the one reported.
    /// </summary>
    private Node Build(LayoutTemplate t, JsonElement e, string where, List<(Component, PropertyInfo, string, string)> pending, int depth)
    {
        try
        {
            return BuildNode(t, e, where, pending, depth);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException && ex is not LayoutException)
        {
            // A value of the wrong kind where a name, an array or a reference was expected.
            throw new LayoutException(t.File, where.Length == 0 ? "(root)" : where, "a field has a value of the wrong kind: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Order matters: an include is built first, then this object's fields, components and children
    /// are applied over the result. That is how an including object overrides the layout it
    /// includes.
    /// </summary>
    private Node BuildNode(LayoutTemplate t, JsonElement e, string where, List<(Component, PropertyInfo, string, string)> pending, int depth)
    {
        // Children and includes each add one level, with the root at 0, so depth 64 is still built
        // and 65 throws. A layout that includes itself stops here instead of overflowing the
        // stack.
        if (depth > 64)
        {
            throw new LayoutException(t.File, where, "layouts nest more than 64 levels (an include loop?)");
        }

        Node node;
        if (e.TryGetProperty("include", out var inc))
        {
            var incPath = inc.GetString() ?? "";
            var other = Load(incPath) ?? throw new LayoutException(t.File, where + ".include", $"included layout '{incPath}' not found");
            // The included layout gets its own pending list, resolved before the overrides below.
            // Its paths therefore match its own node names even if the including object renames
            // the root, and an unresolved path names the included file.
            var sub = new List<(Component C, PropertyInfo P, string Ref, string Field)>();
            node = Build(other, other.Root, "", sub, depth + 1);
            foreach (var (c, p, r, f) in sub)
            {
                ResolveReference(other, c, p, r, f);
            }
        }
        else
        {
            node = new Node("Node");
        }

        foreach (var prop in e.EnumerateObject())
        {
            // A misspelt field fails here instead of being silently ignored. The comparison is
            // case-sensitive, so "Pos" is refused.
            if (!NodeFields.Contains(prop.Name))
            {
                throw new LayoutException(t.File, Where(where, prop.Name), $"unknown node field '{prop.Name}'");
            }
        }

        if (e.TryGetProperty("name", out var name))
        {
            // Without a "name" the node keeps "Node", or the included root's name.
            node.Name = name.ValueKind == JsonValueKind.String ? name.GetString() ?? "Node" : throw new LayoutException(t.File, Where(where, "name"), $"a name is a string, not {name.GetRawText()}");
        }

        // Position used in later messages. For the first child "Title" of root "Panel" it is
        // "Panel.children[0]/Title", and its second component is reported as
        // "Panel.children[0]/Title.components[1]".
        var field = Where(where, node.Name);
        try
        {
            if (e.TryGetProperty("anchor", out var a))
            {
                var key = a.GetString() ?? "";
                if (!Presets.TryGetValue(key, out var pr))
                {
                    throw new LayoutException(t.File, field + ".anchor", $"unknown anchor preset '{key}' (use {string.Join(", ", Presets.Keys)})");
                }

                // The preset sets both corners first, so an explicit "anchorMin" or "anchorMax"
                // below replaces just that corner: "top" with "anchorMin": [0, 1] gives (0, 1) to
                // (0.5, 1).
                node.AnchorMin = pr.Min;
                node.AnchorMax = pr.Max;
            }

            if (e.TryGetProperty("anchorMin", out var amin))
            {
                node.AnchorMin = ReadVector2(amin);
            }

            if (e.TryGetProperty("anchorMax", out var amax))
            {
                node.AnchorMax = ReadVector2(amax);
            }

            if (e.TryGetProperty("pivot", out var pv))
            {
                node.Pivot = ReadVector2(pv);
            }

            if (e.TryGetProperty("pos", out var pos))
            {
                node.AnchoredPosition = ReadVector2(pos);
            }

            if (e.TryGetProperty("size", out var size))
            {
                node.SizeDelta = ReadVector2(size);
            }
            else if (!e.TryGetProperty("include", out _) && node.AnchorMin != node.AnchorMax)
            {
                // A new node that spans an axis and gives no "size" gets a zero SizeDelta in place
                // of the Node default: "stretch" is zeroed, "center" is left alone. An included
                // node keeps the size its own layout gave it. This needs the final anchors, so it
                // must stay after them.
                node.SizeDelta = Vector2.Zero;
            }

            if (e.TryGetProperty("scale", out var sc))
            {
                // A single number scales both axes alike: 2 becomes (2, 2).
                node.LocalScale = sc.ValueKind == JsonValueKind.Number ? new Vector2(sc.GetSingle()) : ReadVector2(sc);
            }

            if (e.TryGetProperty("rot", out var rot))
            {
                node.RotationZ = rot.GetSingle();
            }

            if (e.TryGetProperty("rotY", out var roty))
            {
                node.RotationY = roty.GetSingle();
            }

            if (e.TryGetProperty("active", out var act))
            {
                node.SetActive(act.GetBoolean());
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException)
        {
            throw new LayoutException(t.File, field, "bad rectangle value: " + ex.Message, ex);
        }

        if (e.TryGetProperty("components", out var comps))
        {
            var i = 0;
            foreach (var ce in comps.EnumerateArray())
            {
                AddComponent(t, node, ce, $"{field}.components[{i}]", pending);
                i++;
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var ch in children.EnumerateArray())
            {
                // The same pending list is passed down, so references from the whole layout are
                // resolved together once the tree is complete.
                var child = Build(t, ch, $"{field}.children[{i}]", pending, depth + 1);
                child.SetParent(node);
                i++;
            }
        }

        return node;
    }

    /// <summary>
    /// The root has an empty position, so its name stands alone without a leading slash.
    /// </summary>
    private static string Where(string where, string name) => where.Length == 0 ? name : where + "/" + name;

    /// <summary>
    /// Works in three steps: find or create the component, check all field names, then attach it
    /// and set the values. Because an existing component is reused, fields not named in the entry
    /// keep the values they already had.
    /// </summary>
    private void AddComponent(LayoutTemplate t, Node node, JsonElement ce, string field, List<(Component, PropertyInfo, string, string)> pending)
    {
        if (!ce.TryGetProperty("type", out var typeEl) || typeEl.GetString() is not { } typeName)
        {
            throw new LayoutException(t.File, field, "a component needs a \"type\"");
        }

        var type = ComponentRegistry.Find(typeName) ?? throw new LayoutException(t.File, field + ".type", $"unknown component '{typeName}'");

        // A component of the same type already on the node (from an include) is configured, not doubled.
        var comp = node.GetComponent(type) ?? (Component)Activator.CreateInstance(type)!;
        var props = new List<(PropertyInfo, JsonElement, string)>();
        foreach (var p in ce.EnumerateObject())
        {
            if (p.Name is "type" or "comment")
            {
                continue;
            }

            // Property names ignore case here, and only publicly settable ones are accepted, so
            // "type" and "comment" are the two keys that need not match a property.
            var pi = type.GetProperty(p.Name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (pi == null || !pi.CanWrite || pi.SetMethod?.IsPublic != true)
            {
                throw new LayoutException(t.File, field + "." + p.Name, $"unknown field '{p.Name}' on {typeName}");
            }

            props.Add((pi, p.Value, field + "." + p.Name));
        }

        // A null Node marks a component created just now; one found on the node is already
        // attached. Attaching before the values are set lets property setters run with the
        // component on its node.
        if (comp.Node == null)
        {
            node.AddComponent(comp);
        }

        foreach (var (pi, v, f) in props)
        {
            if (typeof(Node).IsAssignableFrom(pi.PropertyType) || typeof(Component).IsAssignableFrom(pi.PropertyType))
            {
                // The path is only stored here, and Instantiate or the enclosing include resolves
                // it. JSON null is refused for a reference, although other property types accept
                // it.
                pending.Add((comp, pi, v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : throw new LayoutException(t.File, f, $"a reference is a path string, not {v.GetRawText()}"), f));
                continue;
            }

            try
            {
                var value = Convert(v, pi.PropertyType, $"{t.File}: {f}");
                pi.SetValue(comp, value);
                // Flags the image only when a sprite was actually named and not found; null or an
                // empty string does not count as missing.
                if (value == null && pi.PropertyType == typeof(Sprite) && comp is UI.Image img && v.GetString() is { Length: > 0 })
                {
                    img.SpriteMissing = true;
                }
            }
            catch (Exception ex) when (ex is not LayoutException)
            {
                // Reflection wraps an exception thrown by a property setter, so the inner one is
                // taken to show the real cause.
                var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
                throw new LayoutException(t.File, f, $"cannot read {v.GetRawText()} as {pi.PropertyType.Name}: {inner.Message}", inner);
            }
        }
    }

    /// <summary>
    /// Looks the path up from the component's own node, not from the layout root. A Node property
    /// takes the node found; otherwise the node must carry a component of the property's type.
    /// </summary>
    private static void ResolveReference(LayoutTemplate t, Component c, PropertyInfo p, string path, string field)
    {
        var target = c.Node.TryFind(path) ?? throw new LayoutException(t.File, field, $"no node at '{path}' from '{c.Node.Name}'");
        if (p.PropertyType == typeof(Node))
        {
            p.SetValue(c, target);
            return;
        }

        var comp = target.GetComponent(p.PropertyType) ?? throw new LayoutException(t.File, field, $"node '{path}' has no {p.PropertyType.Name}");
        p.SetValue(c, comp);
    }

    /// <param name="where">The layout file and field, named when a sprite is missing.</param>
    private object? Convert(JsonElement v, Type type, string where)
    {
        // A nullable type is handled as its inner type, so float? is read like float.
        var under = Nullable.GetUnderlyingType(type) ?? type;
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Reflection turns null into the default for a value type, so null on an int property
            // sets 0, and on a sprite or string it clears the value.
            return null;
        }

        if (under == typeof(float))
        {
            return v.GetSingle();
        }

        if (under == typeof(int))
        {
            // A number with a fraction, such as 1.5, throws here instead of being rounded.
            return v.GetInt32();
        }

        if (under == typeof(double))
        {
            return v.GetDouble();
        }

        if (under == typeof(bool))
        {
            return v.GetBoolean();
        }

        if (under == typeof(string))
        {
            return v.GetString();
        }

        if (under.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                return Enum.ToObject(under, v.GetInt32());
            }

            // Names ignore case; an unknown or empty name throws, and AddComponent reports it with
            // the field.
            return Enum.Parse(under, v.GetString() ?? "", ignoreCase: true);
        }

        if (under == typeof(Vector2))
        {
            return ReadVector2(v);
        }

        if (under == typeof(Vector4))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (a.Length != 4)
            {
                throw new FormatException("expected [x, y, z, w]");
            }

            return new Vector4(a[0], a[1], a[2], a[3]);
        }

        if (under == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                return Color.FromHex(v.GetString()!);
            }

            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // Alpha is optional: [1, 0.5, 0] gives an opaque colour with alpha 1.
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }

        if (under == typeof(Sprite))
        {
            var name = v.GetString() ?? "";
            var s = SpriteResolver?.Invoke(name);
            // With no AlreadyReported callback the comparison with true fails, so the sprite is
            // reported. Null is returned either way, and the layout still loads.
            if (s == null && AlreadyReported?.Invoke(name) != true)
            {
                MissingSprites.Report(name, where);
            }

            return s;
        }

        if (under == typeof(string[]))
        {
            return v.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
        }

        throw new FormatException($"fields of type {under.Name} cannot be set from a layout");
    }

    private static Vector2 ReadVector2(JsonElement v)
    {
        // Demands exactly two elements, so [1] or [1, 2, 3] is refused rather than padded or cut.
        // The callers add the file and field to the message.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw new FormatException($"expected [x, y], got {v.GetRawText()}");
        }

        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }
}
