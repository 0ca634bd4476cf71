/*
 * Compares every concrete panel class with the layout it loads, using reflection for declared
 * bindings and the method bodies' IL for paths looked up as text. For each panel LayoutOf finds
 * the layout, LookUps gathers the literal paths and possible further layouts, and Has searches the
 * instantiated nodes. Problems are collected in one list and asserted at the end, so a single run
 * reports all of them.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quenbry.App;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Panels;

/// <summary>
/// Every screen of the game against its layout: each declared binding (<see cref="NodeAttribute"/>) and close
/// button names a node of the layout that has the bound component, and each path the screen's code still looks up
/// by text (<c>Find("…")</c>, <c>TryFind("…")</c>, from any node) is in its layout or in a layout its code names (list items).
/// </summary>
public sealed class PanelLayoutTests
{
    /// <summary>
    /// Maps an instruction's numeric value to its OpCode, which tells LookUps how long the operand
    /// is. Two-byte instructions have values starting with 0xFE, negative as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodes = typeof(System.Reflection.Emit.OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void Every_binding_and_every_looked_up_path_of_every_panel_is_in_its_layout()
    {
        using var game = GameFixture.Start();
        var loader = LoaderManager.Instance.Loader;
        var panels = typeof(QuenbryApp).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(PanelBase)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        // A known panel must turn up, so a scan that finds nothing cannot pass unnoticed.
        Assert.Contains(typeof(Quenbry.AI.AIGCTipsPanel), panels);
        var faults = new List<string>();
        var checkedBindings = 0;
        foreach (var type in panels)
        {
            var layout = LayoutOf(type);
            if (layout == null || loader.LoadLayout(layout) == null)
            {
                faults.Add($"{type.Name}: no layout ({layout ?? "none set"})");
                continue;
            }

            var root = loader.Instantiate(layout, game.Stage.Root);
            var (paths, layouts) = LookUps(type);
            // LoadLayout gives null for a text that is no layout, which sorts real layouts out of
            // the candidates from LookUps.
            var others = layouts.Where(l => l != layout && loader.LoadLayout(l) != null).Select(l => loader.Instantiate(l, game.Stage.Root)).ToList();
            foreach (var (field, node) in PanelBase.BindingsOf(type))
            {
                checkedBindings++;
                var found = root.TryFind(node.Path);
                // A missing node is a fault unless the binding is optional. A node that is there
                // must carry the field's component type, except when the field is itself a Node.
                if (found == null ? !node.Optional : field.FieldType != typeof(Node) && found.GetComponent(field.FieldType) == null)
                {
                    faults.Add($"{type.Name}.{field.Name}: [Node(\"{node.Path}\")] is {(found == null ? "not in" : $"no {field.FieldType.Name} in")} {layout}");
                }
            }

            // A panel without a close button is skipped. A path that leads nowhere and a node
            // without a Button both end as null and are reported.
            if (PanelBase.DeclarationOf(type)?.CloseButton is { } close && root.TryFind(close)?.GetComponent<Quenbry.Engine.UI.Button>() == null)
            {
                faults.Add($"{type.Name}: its close button \"{close}\" is no button of {layout}");
            }

            foreach (var path in paths.Where(p => !Has(root, p) && !others.Any(o => Has(o, p))))
            {
                faults.Add($"{type.Name}: looks up \"{path}\", which is in none of {string.Join(", ", layouts.Prepend(layout).Distinct())}");
            }

            root.Destroy();
            others.ForEach(o => o.Destroy());
        }

        // Guards against an empty pass: with no bindings found, the fault list would be empty too.
        Assert.True(checkedBindings > 0, "no panel declares a binding");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Code looks paths up from nodes anywhere in its layout: the path is under one of them.
    private static bool Has(Node root, string path)
    {
        // Walks the tree breadth first and tries the path from each node, root included, so
        // "closeBtn/icon" matches at whatever depth closeBtn sits.
        var queue = new Queue<Node>([root]);
        while (queue.TryDequeue(out var n))
        {
            if (n.TryFind(path) != null)
            {
                return true;
            }

            foreach (var c in n.Children)
            {
                queue.Enqueue(c);
            }
        }

        return false;
    }

    private static string? LayoutOf(Type type)
    {
        if (PanelBase.DeclarationOf(type) is { } declared)
        {
            return declared.Layout;
        }

        // A panel not yet declaring itself sets its layout in OnInit.
        var panel = (PanelBase)Activator.CreateInstance(type)!;
        // The instance is never opened; OnInit runs just to fill PanelPath. An empty path becomes
        // null, which the caller reports as having no layout.
        panel.OnInit();
        return panel.PanelPath.Length > 0 ? panel.PanelPath : null;
    }

    // The texts the panel's code hands to a node look-up, and the texts that may be layouts (its list items).
    private static (List<string> Paths, List<string> Layouts) LookUps(Type type)
    {
        var paths = new List<string>();
        var texts = new List<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Nested types are scanned as well, because the bodies of capturing lambdas and iterators
        // live there.
        var types = new[] { type }.Concat(type.GetNestedTypes(all));
        // A constant has no code that loads it where it is declared, so its text is read from the
        // field itself.
        foreach (var f in types.SelectMany(t => t.GetFields(all)).Where(f => f.IsLiteral && f.GetRawConstantValue() is string))
        {
            texts.Add((string)f.GetRawConstantValue()!);
        }

        foreach (var m in types.SelectMany(t => t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all))))
        {
            var il = m.GetMethodBody()?.GetILAsByteArray();
            // The latest string literal that may still be the argument of the next call. A call,
            // or another instruction with an operand, clears it; instructions without one leave
            // it, so a literal is not credited to a later, unrelated call.
            string? last = null;
            for (var at = 0; il != null && at < il.Length;)
            {
                short value = il[at++];
                // 0xFE announces a two-byte instruction: the bytes FE 01 are joined to 0xFE01
                // before the table is asked.
                if (value == 0xFE)
                {
                    value = (short)(0xFE00 | il[at++]);
                }

                var op = OpCodes[value];
                if (op == System.Reflection.Emit.OpCodes.Ldstr)
                {
                    last = m.Module.ResolveString(BitConverter.ToInt32(il, at));
                    texts.Add(last);
                }
                else if (op.OperandType == OperandType.InlineMethod)
                {
                    // The generic arguments are needed to resolve calls made inside generic types
                    // and methods.
                    var callee = m.Module.ResolveMethod(BitConverter.ToInt32(il, at), m.DeclaringType?.GetGenericArguments(), m.IsGenericMethod ? m.GetGenericArguments() : null);
                    // Paths starting with a slash are absolute and not relative to the layout, and
                    // a brace marks a format text, so both are left out: "Top/picBtn" is kept,
                    // "/GameLanuch/CanvasRoot" is not.
                    if (last != null && callee?.DeclaringType == typeof(Node) && callee.Name is "Find" or "TryFind" && !last.StartsWith('/') && !last.Contains('{'))
                    {
                        paths.Add(last);
                    }

                    last = null;
                }
                else if (op.OperandType != OperandType.InlineNone)
                {
                    last = null;
                }

                // Steps over the operand. A switch has a four-byte count and four bytes per
                // target, so three targets take 16 bytes. A wrong length would make operand bytes
                // read as instructions.
                at += op.OperandType switch
                {
                    OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineNone => 0,
                    _ => 4,
                };
            }
        }

        // A text with a slash and no space may name a layout; the caller keeps those the loader
        // knows.
        return (paths.Distinct().ToList(), texts.Where(t => t.Contains('/') && !t.Contains(' ')).Distinct().ToList());
    }
}
