/*
 * Gives the analyzer tests one call that compiles source texts in memory and returns what the
 * null-check analyzer reports. The engine stub is passed in by the caller rather than added here,
 * so a test can also compile without the engine. A fixture that does not compile fails the test
 * before the analyzer runs.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Gridblast.Analyzers.Tests;

/// <summary>
/// Compiles a fixture against the running framework's assemblies, with a small stand-in of the engine's base
/// object, and runs the null-check analyzer on it.
/// </summary>
internal static class AnalyzerRun
{
    /// <summary>The engine's base object as far as the rule cares: its name, its equality operator, IsAlive.</summary>
    public const string EngineStub = """
        namespace Gridblast.Engine
        {
            public abstract class EngineObject
            {
                internal bool dead;
                public string Name { get; set; } = "";
                public static bool IsAlive(EngineObject? target) => !ReferenceEquals(target, null) && !target.dead;
                public static bool operator ==(EngineObject? left, EngineObject? right) =>
                    ReferenceEquals(left, right) || (!IsAlive(left) && !IsAlive(right));
                public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);
                public override bool Equals(object? obj) => obj is EngineObject other && this == other;
                public override int GetHashCode() => 0;
            }

            public class GameObject : EngineObject
            {
                public Transform Transform { get; } = null!;
            }

            public abstract class Component : EngineObject
            {
            }

            public sealed class Transform : Component
            {
                public Transform? Parent { get; set; }
            }
        }
        """;

    /// <summary>
    /// Each source becomes its own syntax tree, so line positions in a diagnostic count from the
    /// start of that source, not from the start of the stub.
    /// </summary>
    public static ImmutableArray<Diagnostic> Diagnostics(params string[] sources)
    {
        var trees = sources.Select(source => CSharpSyntaxTree.ParseText(source,
            new CSharpParseOptions(LanguageVersion.Latest))).ToArray();
        // The runtime lists the paths of its assemblies in this one string, joined by the
        // platform's path separator; referencing them all lets fixtures use the base library.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("Fixture", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Broken code could leave types unresolved and the analyzer silent, which would let a test
        // that expects no reports pass for the wrong reason. Warnings are let through.
        var compileErrors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(compileErrors.Length == 0, "the fixture does not compile: " + string.Join("; ", compileErrors.Select(e => e.ToString())));
        // Returns the analyzer's diagnostics alone, without compiler warnings, so tests can count
        // them directly.
        return compilation.WithAnalyzers([new EngineObjectNullCheckAnalyzer()])
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }
}
