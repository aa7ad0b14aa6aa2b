using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Gridblast.Analyzers;

/// <summary>
/// GB0001: an engine object (anything deriving from <c>Gridblast.Engine.EngineObject</c>) tested with <c>?.</c>,
/// <c>??</c>, <c>??=</c> or a null / property pattern (<c>is null</c>, <c>is not null</c>, <c>is { }</c>). Those
/// forms look at the raw reference and so treat a destroyed object as alive; the engine's <c>==</c> and
/// <c>IsAlive</c> do not.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "GB0001";

    public const string EngineObjectTypeName = "Gridblast.Engine.EngineObject";

    // The message quotes "?." which the message-shape rule takes for the end of a sentence.
#pragma warning disable RS1032
    public static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Engine object tested without the engine's destroyed check",
        "'{0}' is an engine object; test it with IsAlive or == null: ?. and ?? skip the engine's destroyed check",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares == null through the engine's operator, but ?., ??, ??=, "
            + "is null, is not null and is { } look at the raw reference and treat it as alive.");
#pragma warning restore RS1032

    private static readonly char[] Whitespace = { ' ', '\t', '\r', '\n' };

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectTypeName);
            if (engineObject is null)
            {
                return;
            }
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((IConditionalAccessOperation)c.Operation).Operation),
                OperationKind.ConditionalAccess);
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((ICoalesceOperation)c.Operation).Value),
                OperationKind.Coalesce);
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((ICoalesceAssignmentOperation)c.Operation).Target),
                OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => CheckPattern(c, engineObject),
                OperationKind.ConstantPattern, OperationKind.RecursivePattern);
        });
    }

    private static void Check(OperationAnalysisContext context, INamedTypeSymbol engineObject, IOperation operand)
    {
        if (IsEngineObject(operand.Type, engineObject))
        {
            context.ReportDiagnostic(Diagnostic.Create(Rule, operand.Syntax.GetLocation(), Text(operand.Syntax)));
        }
    }

    /// <summary>
    /// A <c>null</c> constant pattern (also under <c>not</c>) or a property pattern, both of which test the raw
    /// reference, on an engine-object input.
    /// </summary>
    private static void CheckPattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var pattern = (IPatternOperation)context.Operation;
        if (pattern is IConstantPatternOperation constant
            && !(constant.Value.ConstantValue.HasValue && constant.Value.ConstantValue.Value is null))
        {
            return;
        }
        if (!IsEngineObject(pattern.InputType, engineObject))
        {
            return;
        }
        var tested = TestedSyntax(pattern);
        context.ReportDiagnostic(Diagnostic.Create(Rule, pattern.Syntax.GetLocation(), tested));
    }

    /// <summary>The text of the value a pattern tests, for the message: the operand of its is/switch.</summary>
    private static string TestedSyntax(IPatternOperation pattern)
    {
        for (var parent = pattern.Parent; parent is not null; parent = parent.Parent)
        {
            switch (parent)
            {
                case IIsPatternOperation isPattern:
                    return Text(isPattern.Value.Syntax);
                case ISwitchExpressionOperation switchExpression:
                    return Text(switchExpression.Value.Syntax);
                case ISwitchOperation switchStatement:
                    return Text(switchStatement.Value.Syntax);
                case IPropertySubpatternOperation subpattern:
                    return Text(subpattern.Member.Syntax);
            }
        }
        return Text(pattern.Syntax);
    }

    /// <summary>Source text on one line, runs of white space made one space.</summary>
    private static string Text(SyntaxNode node)
        => string.Join(" ", node.ToString().Split(Whitespace, StringSplitOptions.RemoveEmptyEntries));

    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
            {
                if (IsEngineObject(constraint, engineObject))
                {
                    return true;
                }
            }
            return false;
        }
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
            {
                return true;
            }
        }
        return false;
    }
}
