/*
 * Checks the layering of the game assembly by reflection and by walking the IL of its methods. A
 * type's folder is the second part of its outermost type's namespace, and FolderMap.MayUse lists
 * which other folders each one may use. One test compares the types that References collects with
 * that map, another does the same for screen names found by Strings, and a third holds the
 * README's table to the map. A last test runs both collectors on the small Probe class, so that a
 * scanner gone blind fails instead of passing everything.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quenbry.App;

namespace Quenbry.Tests.App;

/// <summary>
/// The game assembly's folders use only the folders below them (<see cref="FolderMap"/>, shown in the README): every
/// type a folder's code names — in its fields, signatures, base types and method bodies — belongs to the folder
/// itself, to a folder it may use, or to no folder of the game (the engine, the runtime); and no text in a
/// folder's code names a screen of a folder it may not use (a lower folder raises an intent instead).
/// </summary>
public sealed class FolderDependencyTests
{
    private static IReadOnlyDictionary<string, string[]> MayUse => FolderMap.MayUse;

    /// <summary>
    /// IL opcodes by their numeric value, for decoding method bodies. Two-byte opcodes have
    /// negative keys because Value is a signed short: ceq, bytes FE 01, is stored as -511, and the
    /// decoders build the same number with their cast to short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// GetTypes also returns nested types, so closures and iterator classes inside a game type are
    /// scanned too and count for the folder of their outermost type. A scanned type outside the map
    /// fails at once, while forbidden uses are gathered and reported together.
    /// </summary>
    [Fact]
    public void No_folder_uses_a_folder_above_it()
    {
        var asm = typeof(QuenbryApp).Assembly;
        // A sorted set reports each breach once, however many members repeat it, and in a stable
        // order.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in asm.GetTypes())
        {
            if (Outer(type).Name.StartsWith('<'))
            {
                // The compiler's own helpers (<PrivateImplementationDetails>, collection-expression lists).
                continue;
            }

            var from = FolderOf(type);
            Assert.True(from != null && MayUse.ContainsKey(from), $"{type.FullName} is in no folder of the map.");
            foreach (var used in References(type))
            {
                var to = FolderOf(used);
                // The assembly test leaves out types of other assemblies whose namespace also
                // starts with Quenbry; without it their second namespace part would be looked up
                // as if it were a game folder.
                if (to != null && used.Assembly == asm && to != from && !MayUse[from!].Contains(to))
                {
                    wrong.Add($"{from} → {to}: {Outer(type).FullName} uses {used.FullName}");
                }
            }
        }

        Assert.True(wrong.Count == 0, "Folders using folders they may not:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void No_folder_names_a_screen_of_a_folder_above_it()
    {
        var asm = typeof(QuenbryApp).Assembly;
        // Concrete panels keyed by their simple type name, the text by which code can name a
        // screen. Two panels with the same simple name in different folders would make
        // ToDictionary throw.
        var screens = asm.GetTypes()
            .Where(t => typeof(Quenbry.Frame.PanelBase).IsAssignableFrom(t) && !t.IsAbstract)
            .ToDictionary(t => t.Name, t => FolderOf(t)!);
        // Guards against an empty or wrong screen list, with which the loop below would find
        // nothing and the test would pass.
        Assert.Contains(nameof(Quenbry.Battle.BattlePanel), screens.Keys);
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in asm.GetTypes())
        {
            var from = FolderOf(type);
            if (from == null || Outer(type).Name.StartsWith('<'))
            {
                continue;
            }

            foreach (var text in Strings(type))
            {
                // Only a text equal to the whole screen name counts; a longer path or message that
                // contains the name does not match.
                if (screens.TryGetValue(text, out var to) && to != from && !MayUse[from].Contains(to))
                {
                    wrong.Add($"{from} → {to}: {Outer(type).FullName} names the screen \"{text}\"");
                }
            }
        }

        Assert.True(wrong.Count == 0, "Folders naming screens of folders they may not use (raise an intent, see App/Routes):\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_readme_shows_the_folder_map()
    {
        // The README's table of src/Quenbry's folders: | `folder/` | holds | may use (a comma list, or —) |
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        // Takes the folder from the first column and the allowed folders from the last. Single
        // makes a row for a folder missing from the map, or matching two keys that differ only in
        // case, throw. For example, a last cell of "frame/, ads/" becomes the entries "frame" and
        // "ads", and a dash becomes an empty list.
        var rows = readme
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\| `(\w+)/` \| .* \| ([^|]+) \|$"))
            .Where(m => m.Success)
            .ToDictionary(
                m => MayUse.Keys.Single(k => string.Equals(k, m.Groups[1].Value, StringComparison.OrdinalIgnoreCase)),
                m => m.Groups[2].Value.Trim() == "—" ? [] : m.Groups[2].Value.Split(',').Select(f => f.Trim().TrimEnd('/')).ToArray());
        // Both sides are sorted, so the order of rows and of names within a cell is free. This
        // comparison comes first because the next one looks up a row for every folder of the map.
        Assert.Equal(MayUse.Keys.Order(), rows.Keys.Order());
        Assert.All(MayUse, f => Assert.Equal(
            f.Value.Select(v => v.ToLowerInvariant()).Order(),
            rows[f.Key].Select(v => v.ToLowerInvariant()).Order()));
    }

    [Fact]
    public void The_check_sees_uses_inside_method_bodies()
    {
        // A method that only calls into a type (no field or signature names it) is still seen, and so is its text.
        var seen = References(typeof(Probe)).ToHashSet();
        Assert.Contains(typeof(Quenbry.Frame.EventCenter), seen);
        Assert.Contains(typeof(Quenbry.Frame.EventType), seen);
        // The two names arrive by different routes: "RankPanel" is a constant that no method
        // loads, so it is read from the field, while "BattlePanel" is loaded by a method body.
        Assert.Equal(["BattlePanel", "RankPanel"], Strings(typeof(Probe)).Order());
    }

    private static class Probe
    {
        private const string Ladder = "RankPanel";

        public static void Run() => Quenbry.Frame.EventCenter.Broadcast(Quenbry.Frame.EventType.UpdateMainText);

        public static string Battle() => "BattlePanel";
    }

    /// <summary>
    /// Climbs from the test output folder to the nearest parent that holds the solution file, and
    /// throws when it reaches the drive's root without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quenbry.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }

    // The texts a type's code holds: its constants and the strings its methods load.
    private static IEnumerable<string> Strings(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var f in type.GetFields(all))
        {
            // A constant's value is copied into the code that uses it, so the declaring type may
            // have no instruction that loads it; the metadata is the place to find it.
            if (f.IsLiteral && f.GetRawConstantValue() is string constant)
            {
                yield return constant;
            }
        }

        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            var il = m.GetMethodBody()?.GetILAsByteArray();
            // The position must land exactly on each next opcode: one wrong operand size would
            // make operand bytes read as opcodes from there on. A method without a body gives null
            // and is skipped.
            for (var at = 0; il != null && at < il.Length;)
            {
                short value = il[at++];
                // FE is the prefix of the two-byte opcodes, so the second byte is needed before
                // the lookup.
                if (value == 0xFE)
                {
                    value = (short)(0xFE00 | il[at++]);
                }

                var op = OpCodesByValue[value];
                if (op == OpCodes.Ldstr)
                {
                    yield return m.Module.ResolveString(BitConverter.ToInt32(il, at));
                }

                at += OperandSize(op, il, at);
            }
        }
    }

    /// <summary>
    /// Bytes an instruction's operand takes, with the position already past the opcode. A switch
    /// holds a count and then one four-byte target each, so three targets take 4 + 4 * 3 = 16
    /// bytes. The default of 4 covers tokens, long branches, int and float operands. BodyReferences
    /// steps by the same sizes in its own switch, so the two must agree.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineNone => 0,
        _ => 4,
    };

    /// <summary>
    /// Quenbry.Frame.EventCenter gives "Frame", and a deeper namespace still gives its second part.
    /// A namespace outside Quenbry, or Quenbry alone, gives null: allowed for a used type, but a
    /// failure for a scanned one.
    /// </summary>
    private static string? FolderOf(Type t)
    {
        var ns = Outer(t).Namespace ?? "";
        var parts = ns.Split('.');
        return parts.Length >= 2 && parts[0] == "Quenbry" ? parts[1] : null;
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }

        return t;
    }

    /// <summary>
    /// Gathers the types named by the type's own declarations and method bodies. Inherited members
    /// are left to the base type's own scan, except that GetInterfaces also returns inherited
    /// interfaces.
    /// </summary>
    private static IEnumerable<Type> References(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null)
            {
                return;
            }

            // Arrays, references and pointers are peeled to the type inside, layer by layer, since
            // the wrapper itself says nothing about the folder used.
            while (t.HasElementType)
            {
                t = t.GetElementType()!;
            }

            // The set also ends the recursion: a generic definition returns itself from
            // GetGenericTypeDefinition and stops here on the second visit.
            if (t.IsGenericParameter || !found.Add(t))
            {
                return;
            }

            // A List of some game type thus adds the closed type, the game type and the open List
            // definition, so a folder's type is seen even as a type argument.
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }

                Add(t.GetGenericTypeDefinition());
            }
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        foreach (var f in type.GetFields(all))
        {
            Add(f.FieldType);
        }

        foreach (var p in type.GetProperties(all))
        {
            Add(p.PropertyType);
        }

        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }

            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }

            foreach (var t in BodyReferences(m))
            {
                Add(t);
            }
        }

        return found;
    }

    /// <summary>
    /// Yields the types behind the metadata tokens in a method's IL; References removes duplicates
    /// and unwraps arrays and generics. Abstract and external methods have no body and yield
    /// nothing.
    /// </summary>
    private static IEnumerable<Type> BodyReferences(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }

        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given the generic arguments of the declaring type and of the method.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = m.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case FieldInfo f:
                            yield return f.DeclaringType!;
                            yield return f.FieldType;
                            break;
                        // The type arguments of a generic call are yielded as well, since a type
                        // may be named there and nowhere else in the method.
                        case MethodBase callee:
                            yield return callee.DeclaringType!;
                            if (callee.IsGenericMethod)
                            {
                                foreach (var a in callee.GetGenericArguments())
                                {
                                    yield return a;
                                }
                            }

                            break;
                    }

                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                // The remaining operands, strings among them, are four bytes long and name no type
                // that is followed here.
                default:
                    at += 4;
                    break;
            }
        }
    }
}
