using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Engine.Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null through its <c>==</c> and <c>!=</c>, but the language's own
/// null tests (<c>is null</c>, <c>is { }</c>, type patterns, <c>?.</c>, <c>??</c>, <c>??=</c>) look only at the
/// reference and take a destroyed object for a live one. This refuses them on engine objects, so every null test of
/// one is also a life test.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DestroyedObjectTestAnalyzer : DiagnosticAnalyzer
{
    public const string DIAGNOSTIC_ID = "MR0001";
    private const string ENGINE_OBJECT = "Engine.EngineObject";

    internal static readonly DiagnosticDescriptor Rule = new(
        DIAGNOSTIC_ID,
        "A null test that takes a destroyed engine object for a live one",
        "'{0}' on the engine object type '{1}' does not see that it was destroyed; compare with == null or != null",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Engine objects compare equal to null once destroyed, through == and != only.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            INamedTypeSymbol? engineObject = start.Compilation.GetTypeByMetadataName(ENGINE_OBJECT);
            if (engineObject is null)
                return;
            start.RegisterOperationAction(operation => AnalyzePattern(operation, engineObject),
                OperationKind.ConstantPattern, OperationKind.RecursivePattern, OperationKind.DeclarationPattern, OperationKind.TypePattern);
            start.RegisterOperationAction(operation => AnalyzeTest(operation, engineObject),
                OperationKind.IsType, OperationKind.ConditionalAccess, OperationKind.Coalesce, OperationKind.CoalesceAssignment);
        });
    }

    private static void AnalyzePattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var pattern = (IPatternOperation)context.Operation;
        string? form = pattern switch
        {
            IConstantPatternOperation constant when constant.Value.ConstantValue is { HasValue: true, Value: null } =>
                constant.Parent is INegatedPatternOperation ? "is not null" : "is null",
            IRecursivePatternOperation => "is { }",
            // "var x" matches null too, so it tests nothing.
            IDeclarationPatternOperation declaration when !declaration.MatchesNull => "is T x",
            ITypePatternOperation => "is T",
            _ => null,
        };
        // The narrowed type counts too: "thing is Car" lets a destroyed racer through whatever the type of "thing".
        if (form is not null)
            ReportWhenEngineObject(context, engineObject, IsEngineObject(pattern.InputType, engineObject) ? pattern.InputType : pattern.NarrowedType, form);
    }

    private static void AnalyzeTest(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        switch (context.Operation)
        {
            case IIsTypeOperation isType:
                ReportWhenEngineObject(context, engineObject, isType.ValueOperand.Type, "is T");
                break;
            case IConditionalAccessOperation conditional:
                ReportWhenEngineObject(context, engineObject, conditional.Operation.Type, "?.");
                break;
            case ICoalesceOperation coalesce:
                ReportWhenEngineObject(context, engineObject, coalesce.Value.Type, "??");
                break;
            case ICoalesceAssignmentOperation assignment:
                ReportWhenEngineObject(context, engineObject, assignment.Target.Type, "??=");
                break;
        }
    }

    private static void ReportWhenEngineObject(OperationAnalysisContext context, INamedTypeSymbol engineObject, ITypeSymbol? type, string form)
    {
        if (type is not null && IsEngineObject(type, engineObject))
            context.ReportDiagnostic(Diagnostic.Create(Rule, context.Operation.Syntax.GetLocation(), form, type.ToDisplayString()));
    }

    /// <summary>Whether values of <paramref name="type"/> are always engine objects (a type parameter counts by its constraints).</summary>
    internal static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (ITypeSymbol constraint in parameter.ConstraintTypes)
            {
                if (IsEngineObject(constraint, engineObject))
                    return true;
            }
            return false;
        }
        for (ITypeSymbol? current = type; current is not null; current = current.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
                return true;
        }
        return false;
    }
}
