/*
 * Tests the analyzer that refuses null tests on engine objects, by compiling small snippets in
 * memory and reading what it reports. AnalyzeAsync wraps a snippet in a probe method, requires it
 * to compile and returns the analyzer's diagnostics alone. One theory expects exactly one error
 * for each snippet, the other expects none.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Xunit;

namespace Engine.Analyzers.Tests;

public sealed class DestroyedObjectTestAnalyzerTests
{
    /// <summary>
    /// The runtime's own assembly list lets the probe resolve the base library; the engine assembly
    /// is added so that its using directive and parameter types bind.
    /// </summary>
    private static readonly MetadataReference[] s_references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location),
    ];

    /// <summary>Compiles <paramref name="body"/> as a method over engine objects and a plain object; the analyzer's findings.</summary>
    private static async Task<ImmutableArray<Diagnostic>> AnalyzeAsync(string body)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces stay literal
        // C#. The body must return on every path, or the probe does not compile.
        string source = $$"""
            using Engine;

            public static class Probe
            {
                public static object? Run(GameObject? target, Transform? node, object? plain)
                {
                    {{body}}
                }
            }
            """;
        CSharpCompilation compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], s_references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet with unbound types could yield no findings and let the passing cases succeed
        // for nothing, so compile errors fail the test first. Warnings are let through.
        Assert.Empty(compilation.GetDiagnostics(TestContext.Current.CancellationToken).Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error));
        return await compilation.WithAnalyzers([new DestroyedObjectTestAnalyzer()])
            .GetAnalyzerDiagnosticsAsync(TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// The second argument is the literal form quoted in the message, so "is T" stands for any type
    /// name. In the case with plain, only the inner test on GameObject may be reported, since plain
    /// is an object; the generic case is caught through its Component constraint.
    /// </summary>
    [Theory]
    [InlineData("return target is null;", "is null")]
    [InlineData("return target is not null;", "is not null")]
    [InlineData("return target is { activeSelf: true };", "is { }")]
    [InlineData("return target is { } found ? found : null;", "is { }")]
    [InlineData("return node is Transform;", "is T")]
    [InlineData("return target is GameObject found ? found : null;", "is T x")]
    [InlineData("return node?.position;", "?.")]
    [InlineData("return target ?? new GameObject(\"spare\");", "??")]
    [InlineData("target ??= new GameObject(\"spare\"); return target;", "??=")]
    [InlineData("return plain is { } thing && thing is GameObject { activeSelf: true };", "is { }")]
    [InlineData("static bool Gone<T>(T? part) where T : Component => part is null; return Gone(node);", "is null")]
    public async Task NullTestsThatSkipTheDestroyedCheckAreRefused(string body, string form)
    {
        // Fails on two findings as well as on none, so a snippet must hold exactly one refused
        // form.
        Diagnostic finding = Assert.Single(await AnalyzeAsync(body));

        Assert.Equal(DestroyedObjectTestAnalyzer.DIAGNOSTIC_ID, finding.Id);
        Assert.Equal(DiagnosticSeverity.Error, finding.Severity);
        Assert.StartsWith($"'{form}' on the engine object type", finding.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// These mark the analyzer's limits: a var pattern matches null too and so tests nothing, a
    /// cast to object leaves the engine type behind, and an as cast is accepted when its result is
    /// compared with the operator.
    /// </summary>
    [Theory]
    [InlineData("return target == null;")]
    [InlineData("return target != null && target.activeSelf;")]
    [InlineData("return node != null ? node.position : null;")]
    [InlineData("return EngineObject.IsAlive(target) ? target.transform : null;")]
    [InlineData("return target is var any ? any : null;")]
    [InlineData("return plain is null || plain?.ToString() is { Length: > 0 };")]
    [InlineData("return plain ?? new object();")]
    [InlineData("return (object?)target is null;")]
    [InlineData("return (node as Component) != null;")]
    public async Task LifeTestsThroughTheOperatorsAndTestsOfOtherValuesPass(string body)
    {
        Assert.Empty(await AnalyzeAsync(body));
    }
}
