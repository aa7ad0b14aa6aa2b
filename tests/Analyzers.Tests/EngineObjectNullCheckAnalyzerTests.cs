/*
 * Pins down which null tests the analyzer reports on engine objects and which it leaves alone.
 * Each test wraps members in a small fixture class, compiles it through AnalyzerRun, usually
 * beside the engine stub, and checks the diagnostics that come back. Reported forms are checked
 * for id, severity, message and line; permitted forms must yield nothing.
 */
using Microsoft.CodeAnalysis;

namespace Gridblast.Analyzers.Tests;

public sealed class EngineObjectNullCheckAnalyzerTests
{
    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single braces stay literal C#.
    /// Plain is a type outside the engine, there to show that raw null tests on it are permitted.
    /// </summary>
    private static string Fixture(string members) => $$"""
        using Gridblast.Engine;

        public sealed class Plain
        {
            public string Name = "";
            public Plain? Next;
        }

        public sealed class Subject
        {
            {{members}}
        }
        """;

    /// <summary>
    /// The second value is the operand's source text as the message must quote it: a whole member
    /// chain such as go.Transform.Parent, or a type parameter's variable when its constraint is an
    /// engine type.
    /// </summary>
    [Theory]
    [InlineData("string? M(GameObject? go) => go?.Name;", "go")]
    [InlineData("GameObject M(GameObject? go, GameObject other) => go ?? other;", "go")]
    [InlineData("void M(GameObject? go, GameObject other) { go ??= other; }", "go")]
    [InlineData("bool M(GameObject? go) => go is null;", "go")]
    [InlineData("bool M(GameObject? go) => go is not null;", "go")]
    [InlineData("bool M(GameObject? go) => go is { };", "go")]
    [InlineData("bool M(GameObject? go) => go is { Name: \"a\" };", "go")]
    [InlineData("int M(GameObject? go) => go switch { null => 0, _ => 1 };", "go")]
    [InlineData("bool M(GameObject go) => go.Transform.Parent is null;", "go.Transform.Parent")]
    [InlineData("Transform? M(Transform t) => t.Parent?.Parent;", "t.Parent")]
    [InlineData("string? M<T>(T? item) where T : Component => item?.Name;", "item")]
    public void Each_raw_null_test_of_an_engine_object_is_an_error_naming_the_operand(string member, string operand)
    {
        var diagnostics = AnalyzerRun.Diagnostics(AnalyzerRun.EngineStub, Fixture(member));

        // Single also proves that the stub itself draws no report.
        var diagnostic = Assert.Single(diagnostics);
        Assert.Equal("GB0001", diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.Equal(
            $"'{operand}' is an engine object; test it with IsAlive or == null: ?. and ?? skip the engine's destroyed check",
            diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_use_in_a_file_is_reported_at_its_own_place()
    {
        var source = Fixture("""
            string? A(GameObject? go) => go?.Name;
            bool B(Transform t) => t.Parent is null;
            GameObject C(GameObject? go, GameObject other) => go ?? other;
            """);

        // Sorted because the order in which diagnostics arrive is not what this test checks.
        var lines = AnalyzerRun.Diagnostics(AnalyzerRun.EngineStub, source)
            .Select(d => d.Location.GetLineSpan().StartLinePosition.Line)
            .Order()
            .ToArray();

        var sourceLines = source.Split('\n');
        int[] expected = [.. new[] { " A(", " B(", " C(" }.Select(name => Array.FindIndex(sourceLines, l => l.Contains(name)))];
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void The_engines_own_forms_and_raw_tests_of_other_types_are_not_reported()
    {
        // Covers the engine's == and != operators, IsAlive, a type pattern that names a type, and
        // every raw form on Plain or string.
        var source = Fixture("""
            bool Alive(GameObject? go) => EngineObject.IsAlive(go);
            bool Missing(GameObject? go) => go == null;
            bool Present(Transform? t) => t != null && t.Parent != null;
            string? NameOf(GameObject? go) => EngineObject.IsAlive(go) ? go.Name : null;
            string? PlainName(Plain? p) => p?.Next?.Name ?? p?.Name;
            bool PlainMissing(Plain? p) => p is null || p.Next is not { };
            void PlainDefault(Plain? p) { p ??= new Plain(); }
            string Text(string? s) => s ?? "";
            bool Typed(EngineObject? o) => o is GameObject g && EngineObject.IsAlive(g);
            """);

        Assert.Empty(AnalyzerRun.Diagnostics(AnalyzerRun.EngineStub, source));
    }

    [Fact]
    public void A_compilation_without_the_engine_is_left_alone()
    {
        // Compiled without the stub. This EngineObject shares only the simple name, so the rule
        // must go by the namespace as well.
        var source = """
            namespace Gridblast.Other
            {
                public class EngineObject { public string Name = ""; }
                public static class Use { public static string? M(EngineObject? o) => o?.Name; }
            }
            """;

        Assert.Empty(AnalyzerRun.Diagnostics(source));
    }
}
