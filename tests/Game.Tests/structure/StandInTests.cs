/*
 * Checks unfinished work by two routes: reflection over the engine and game assemblies, and a text
 * scan of the sources under src/Game. Each test calls a public static method that builds a list;
 * one prints the marks it finds and requires an owner on each, the other two fail unless their
 * list is empty. Marked() serves both routes, since the text scan uses its names to excuse lines
 * that only mention marked members. The methods only inspect metadata and read files, and they
 * share no changing state, so the tests need no order.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Structure;

/// <summary>
/// What is left to build: every type and member marked [StandIn], listed by owner (run with
/// <c>dotnet test --filter StandInTests --logger "console;verbosity=detailed"</c> to see the list),
/// and no unmarked type that does nothing or calls itself a placeholder.
/// </summary>
[Collection("Data")]
public class StandInTests
{
    readonly ITestOutputHelper output;

    public StandInTests(ITestOutputHelper output) => this.output = output;

    static readonly Assembly[] Assemblies = { typeof(EngineLoop).Assembly, typeof(Nookland.Main).Assembly };

    /// <summary>
    /// DeclaredOnly credits a member to the type that declares it, and lets a subclass that adds
    /// nothing count as empty despite what it inherits.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                  BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Types that do nothing on purpose, each with why.</summary>
    static readonly Dictionary<string, string> DoNothingOnPurpose = new()
    {
        ["ReferencedFrom"] = "a marker component: being on an object is its whole job",
        ["NewBehaviourScript"] = "the empty behaviour that templates carry as they were made",
        ["RectMask2D"] = "a clip area that draws nothing: its base class does the clipping",
        ["ReloadPage"] = "a social action whose kind is the whole message",
        ["Login"] = "a social action whose kind is the whole message",
        ["Logout"] = "a social action whose kind is the whole message",
        ["MoneybagButton"] = "the moneybag button's tuning values, which nothing reads",
        ["UserTaskNull"] = "the task of a slot the game data does not know: it shows as done and offers nothing",
        ["NullAssistantAbility"] = "the ability of an unknown code: never ready, so it never throws",
    };

    static IEnumerable<Type> GameTypes() => Assemblies.SelectMany(a => a.GetTypes())
        .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) &&
                    !t.Name.StartsWith('<'));

    public static List<(string owner, string what)> Marked()
    {
        var list = new List<(string, string)>();
        foreach (var t in GameTypes())
        {
            if (t.GetCustomAttribute<StandInAttribute>() is { } a) list.Add((a.Owner, Describe(t)));
            foreach (var m in t.GetMembers(Declared))
                if (m.GetCustomAttribute<StandInAttribute>() is { } b) list.Add((b.Owner, Describe(t) + "." + m.Name));
        }
        // A marked nested type is met twice, once as a type and once as a member of its outer
        // type, and both give the same text, so Distinct keeps one. Marked overloads with the same
        // owner merge the same way.
        return list.Distinct().OrderBy(e => e.Item1, StringComparer.Ordinal).ThenBy(e => e.Item2, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Reflection writes a nested type as Outer+Inner; with dots throughout, the text after the
    /// last dot is the simple name, which UnmarkedPlaceholders relies on.
    /// </summary>
    static string Describe(Type t) => t.FullName!.Replace('+', '.');

    [Fact]
    public void Every_stand_in_is_listed_by_its_owner()
    {
        var marked = Marked();
        // Assert.All passes on an empty list, so without this line a search that found no marks
        // would go unnoticed.
        Assert.NotEmpty(marked);
        foreach (var g in marked.GroupBy(e => e.owner))
        {
            output.WriteLine($"{g.Key} ({g.Count()}):");
            foreach (var e in g) output.WriteLine("  " + e.what);
        }
        Assert.All(marked, e => Assert.False(string.IsNullOrWhiteSpace(e.owner), e.what + " names no owner"));
    }

    /// <summary>IL bodies that only return: nothing, a null, a zero or a one (debug builds add no-ops and a jump to the return).</summary>
    static bool DoesNothing(MethodBase m)
    {
        if (m.IsAbstract) return false;
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return false;
        // Dropping zero bytes removes the no-ops and also the zero offset of the jump, which is
        // why the patterns below contain no zeros: a body 00 14 0A 2B 00 06 2A becomes 14 0A 2B 06
        // 2A and matches.
        var code = il.Where(b => b != 0x00).ToArray();
        byte[][] trivial =
        {
            new byte[] { 0x2A },
            new byte[] { 0x14, 0x2A }, new byte[] { 0x16, 0x2A }, new byte[] { 0x17, 0x2A },
            new byte[] { 0x14, 0x0A, 0x2B, 0x06, 0x2A }, new byte[] { 0x16, 0x0A, 0x2B, 0x06, 0x2A },
            new byte[] { 0x17, 0x0A, 0x2B, 0x06, 0x2A },
        };
        return trivial.Any(t => t.SequenceEqual(code));
    }

    /// <summary>
    /// One marked member is enough to exempt the whole type from the do-nothing check.
    /// </summary>
    static bool HasMarks(Type t) =>
        t.IsDefined(typeof(StandInAttribute), false) || t.GetMembers(Declared).Any(m => m.IsDefined(typeof(StandInAttribute), false));

    /// <summary>Unmarked classes whose every method only returns, or that declare nothing at all.</summary>
    public static List<string> UnmarkedDoNothings()
    {
        var found = new List<string>();
        foreach (var t in GameTypes())
        {
            // The exemption goes by simple name, so it covers a type of that name in any namespace
            // or outer type.
            if (!t.IsClass || HasMarks(t) || DoNothingOnPurpose.ContainsKey(t.Name)) continue;
            if (typeof(Exception).IsAssignableFrom(t) || typeof(Attribute).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) continue;
            var methods = t.GetMethods(Declared).Where(m => !m.IsSpecialName && !m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))).ToList();
            // Constructors are left out because the compiler gives a plain class a default one,
            // which would keep it from ever counting as empty.
            var members = t.GetMembers(Declared).Where(m => m is not ConstructorInfo).ToList();
            bool empty = members.Count == 0 && t.GetConstructors(Declared).All(DoesNothingCtor);
            // A single field, constants included, or a single property keeps a type off the list,
            // even if its methods only return.
            bool allTrivial = methods.Count > 0 && methods.All(DoesNothing) && t.GetFields(Declared).Length == 0 &&
                              t.GetProperties(Declared).Length == 0;
            if (empty || allTrivial) found.Add(Describe(t));
        }
        return found;
    }

    /// <summary>
    /// Judges by the parameter list alone; the body is not read.
    /// </summary>
    static bool DoesNothingCtor(ConstructorInfo c) => c.GetParameters().Length == 0;

    [Fact]
    public void No_unmarked_type_does_nothing()
    {
        var found = UnmarkedDoNothings();
        Assert.True(found.Count == 0,
            "These types do nothing but carry no [StandIn(\"owner\")] mark; mark them with the part of the game that will " +
            "build them, or give them their behaviour:\n  " + string.Join("\n  ", found));
    }

    static readonly Regex Declaration = new(
        @"^\s*(?:(?:public|internal|protected|private|static|sealed|abstract|partial|virtual|override|readonly|new)\s+)+[\w<>\[\],.? ]*?\b(\w+)\s*(?:[(:{;=<]|$)",
        RegexOptions.Compiled);

    static readonly Regex TypeDeclaration = new(@"\b(?:class|struct|interface|record)\s+(\w+)", RegexOptions.Compiled);

    /// <summary>Whether a declaration line has a [StandIn] mark among the attribute lines just above it.</summary>
    static bool MarkedAbove(string[] lines, int decl)
    {
        // Walks up through attribute and /// lines only; a blank line, a plain // comment or code
        // ends the search. The mark has to open its own line.
        for (int i = decl - 1; i >= 0; i--)
        {
            var l = lines[i].Trim();
            if (l.StartsWith("[StandIn(", StringComparison.Ordinal)) return true;
            if (!(l.StartsWith('[') || l.StartsWith("///", StringComparison.Ordinal))) return false;
        }
        return false;
    }

    public static List<string> UnmarkedPlaceholders()
    {
        var found = new List<string>();
        var markedNames = Marked().Select(e => e.what[(e.what.LastIndexOf('.') + 1)..]).ToHashSet();
        foreach (var file in SourceTree.Files("src/Game"))
        {
            var lines = SourceTree.Read(file).Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].IndexOf("placeholder", StringComparison.OrdinalIgnoreCase) < 0) continue;
                int decl = i;
                // Moves from a comment or attribute to the first line that is neither, so a remark
                // is judged by the code it describes. With the word in a /// line at 10, an
                // attribute at 11 and a method at 12, decl ends at 12; a code line stays where it
                // is.
                while (decl < lines.Length && (lines[decl].TrimStart().StartsWith("//", StringComparison.Ordinal) ||
                                               lines[decl].TrimStart().StartsWith('[') || !Declaration.IsMatch(lines[decl])))
                {
                    if (!lines[decl].TrimStart().StartsWith("//", StringComparison.Ordinal) && !lines[decl].TrimStart().StartsWith('[')) break;
                    decl++;
                }
                if (decl >= lines.Length) decl = i;
                if (MarkedAbove(lines, decl)) continue;
                // A line that only names marked members (a hook set to a stand-in) is covered by their marks.
                var named = Regex.Matches(SourceTree.Code(lines[i]), @"\w*[Pp]laceholder\w*").Select(m => m.Value).ToList();
                // Comparing positions makes sure the first mention is in code, not in a literal:
                // Show("placeholder", PlaceholderDraw) has it at 6 in the raw line but at 9 once
                // strings are emptied, so the line is not excused even if PlaceholderDraw is
                // marked.
                if (named.Count > 0 && named.All(markedNames.Contains) &&
                    lines[i].IndexOf("placeholder", StringComparison.OrdinalIgnoreCase) ==
                    SourceTree.Code(lines[i]).IndexOf("placeholder", StringComparison.OrdinalIgnoreCase)) continue;
                // A use inside a marked type is covered by the type's mark.
                int owner = decl;
                while (owner >= 0 && !TypeDeclaration.IsMatch(SourceTree.Code(lines[owner]))) owner--;
                // The owner is the nearest type declaration at or above decl in the text; braces
                // are not followed.
                if (owner >= 0 && MarkedAbove(lines, owner)) continue;
                found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
            }
        }
        return found;
    }

    [Fact]
    public void Nothing_unmarked_calls_itself_a_placeholder()
    {
        var found = UnmarkedPlaceholders();
        Assert.True(found.Count == 0,
            "These lines call code a placeholder outside a [StandIn(\"owner\")] mark; mark the declaration they describe:\n  " +
            string.Join("\n  ", found));
    }
}
