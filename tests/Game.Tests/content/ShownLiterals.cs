/*
 * Traces text shown on screen back to the literals it is made of, by static analysis with Roslyn.
 * Compile parses and binds the game's sources and hands back a scanner; Find should run only when
 * Compile reported no problems, because calls and names that do not bind are passed over in
 * silence. Find walks the trees to index calls and collect seeds, then Visit takes each seed apart
 * by its syntax while Follow goes from a symbol to the expressions that give it a value, each
 * leading to the other. The shared sets of visited expressions and followed symbols end that
 * recursion.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Townwright.Game.Tests.content;

/// <summary>
/// Finds words written into the game's code that end up on screen, where they belong in the text
/// tables under content/. It compiles the game's sources, starts from every value handed to the
/// engine's text setters (a label's text, a button's or toggle's label, a field's placeholder, a
/// dropdown's options), and follows each value back through constants, locals, the parameters of
/// the game's own methods, their return values and the fields they are stored in. A literal met on
/// the way that holds a letter is reported with its file and line; numbers, signs and format items
/// such as "$", " - " or "{0}" are not words and pass. The text tables' own fallbacks pass, and so
/// does what the simulation reports, which reaches the screen only as a reason already in words.
/// </summary>
sealed class ShownLiterals
{
    /// <summary>Parameters of the engine's UI methods that put text on screen.</summary>
    static readonly HashSet<string> TextParameters = new(StringComparer.Ordinal) { "text", "label", "placeholder", "options", "items" };
    /// <summary>
    /// These three names are matched as text against the compiled symbols, so a rename in the
    /// engine or the game must be repeated here. With a stale UI namespace the scan would have no
    /// seeds and report nothing.
    /// </summary>
    const string UiNamespace = "Townwright.Engine.UI";
    const string TextTableInterface = "Townwright.Game.frontend.ITextTable";
    const string SimulationNamespace = "Townwright.Game.simulation";

    readonly string root;
    readonly CSharpCompilation compilation;
    /// <summary>
    /// One semantic model per tree, made on first use and kept, since a fresh model would bind the
    /// same code again.
    /// </summary>
    readonly Dictionary<SyntaxTree, SemanticModel> models = new();
    /// <summary>
    /// Calls by the called method's original definition, so calls of Show&lt;int&gt; and
    /// Show&lt;string&gt; share one list. Follow reads it to learn what callers pass for a
    /// parameter.
    /// </summary>
    readonly Dictionary<IMethodSymbol, List<InvocationExpressionSyntax>> callsOf = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// An expression is added before its parts are looked at, which ends loops such as a = b; b =
    /// a.
    /// </summary>
    readonly HashSet<SyntaxNode> seen = new();
    /// <summary>
    /// Each symbol has its sources searched once, which matters for a field, where the search
    /// covers every tree.
    /// </summary>
    readonly HashSet<ISymbol> followed = new(SymbolEqualityComparer.Default);
    readonly List<Finding> found = new();

    ShownLiterals(string root, CSharpCompilation compilation)
    {
        this.root = root;
        this.compilation = compilation;
    }

    /// <summary>The folder that holds Townwright.sln, found from the tests' output folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Townwright.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Townwright.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's sources compiled as the build does, or the compiler's first complaints.</summary>
    public static ShownLiterals Compile(string root, out string problems)
    {
        string source = Path.Combine(root, "src", "Game");
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        // The build writes generated sources under obj, among them the global usings that are
        // added by hand below. The path given to ParseText is what Check later turns into the
        // reported file.
        var trees = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                     && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
            .ToList();
        // The project's implicit usings.
        trees.Add(CSharpSyntaxTree.ParseText(string.Join('\n', new[]
        {
            "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks",
        }.Select(n => "global using global::" + n + ";")), parse));
        // The runtime's list of the assemblies it can load serves as the references. The engine's
        // assembly is added by its location, and Distinct drops it again if the list already had
        // it.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(Townwright.Engine.UI.UiText).Assembly.Location)
            .Distinct()
            .Select(p => MetadataReference.CreateFromFile(p));
        // Built as a library, since an executable without an entry point would be an error.
        // Nothing is emitted; only symbols and diagnostics are used.
        var compilation = CSharpCompilation.Create("Townwright.Game", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Warnings are ignored. With no errors the joined text is empty, which is how the caller
        // knows that Find may run.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        problems = string.Join("\n", errors);
        return new ShownLiterals(root, compilation);
    }

    /// <summary>A shown literal: its file from the repository root, its line and its text.</summary>
    public readonly record struct Finding(string file, int line, string text)
    {
        public override string ToString() => $"{file}:{line}: \"{text}\"";
    }

    /// <summary>Every shown literal, in file and line order.</summary>
    public IReadOnlyList<Finding> Find()
    {
        // Seeds are visited only after the last tree: following a parameter needs callsOf
        // complete, and a caller may sit in a later tree.
        var seeds = new List<ExpressionSyntax>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = Model(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is InvocationExpressionSyntax call && model.GetSymbolInfo(call).Symbol is IMethodSymbol method)
                {
                    // A call in extension form binds to a reduced method that lacks the receiver
                    // parameter. ReducedFrom gives the declared method, so both ways of calling it
                    // land under one key.
                    method = method.ReducedFrom ?? method;
                    var key = method.OriginalDefinition;
                    if (!callsOf.TryGetValue(key, out var list)) callsOf[key] = list = new();
                    list.Add(call);
                    // The parameter's name decides whether an argument is shown text, except in
                    // SetTextWithoutNotify, where each argument counts.
                    if (IsUi(method.ContainingType))
                        foreach (var (arg, parameter) in Arguments(call))
                            if (TextParameters.Contains(parameter.Name) || method.Name == "SetTextWithoutNotify") seeds.Add(arg.Expression);
                }
                else if (node is AssignmentExpressionSyntax assign && model.GetSymbolInfo(assign.Left).Symbol is { Name: "text" } target
                    && target is IFieldSymbol or IPropertySymbol && IsUi(target.ContainingType))
                {
                    // Catches label.text = "Hi" and also text = "Hi" inside an object initializer,
                    // which is an assignment in the syntax tree too.
                    seeds.Add(assign.Right);
                }
            }
        }
        foreach (var seed in seeds) Visit(seed);
        // Findings are equal by file, line and text, so the same words written twice on one line
        // are listed once.
        return found.Distinct().OrderBy(f => f.file, StringComparer.Ordinal).ThenBy(f => f.line).ToList();
    }

    SemanticModel Model(SyntaxTree tree)
    {
        if (!models.TryGetValue(tree, out var model)) models[tree] = model = compilation.GetSemanticModel(tree);
        return model;
    }

    static bool IsUi(INamedTypeSymbol? type) => type?.ContainingNamespace.ToDisplayString() == UiNamespace;

    /// <summary>Each argument of a call with the parameter of the method's own declaration it fills.</summary>
    IEnumerable<(ArgumentSyntax arg, IParameterSymbol parameter)> Arguments(InvocationExpressionSyntax call)
    {
        if (Model(call.SyntaxTree).GetSymbolInfo(call).Symbol is not IMethodSymbol called) yield break;
        // An extension method called on its receiver takes that receiver as its first parameter.
        int shift = called.ReducedFrom is null ? 0 : 1;
        // For label.Show("Hi") declared as Show(this Label l, string text), argument 0 plus shift
        // 1 gives parameters[1], which is text.
        var parameters = (called.ReducedFrom ?? called).Parameters;
        var args = call.ArgumentList.Arguments;
        for (int i = 0; i < args.Count; i++)
        {
            // A named argument is matched by name wherever it stands. A positional one past the
            // end belongs to the params parameter: with F(string a, params string[] rest), the
            // second, third and later arguments all map to rest.
            IParameterSymbol? p = args[i].NameColon is { } named
                ? parameters.FirstOrDefault(x => x.Name == named.Name.Identifier.Text)
                : i + shift < parameters.Length ? parameters[i + shift] : parameters.Length > 0 && parameters[^1].IsParams ? parameters[^1] : null;
            if (p is not null) yield return (args[i], p);
        }
    }

    /// <summary>
    /// Checks one expression for words and goes on to the parts that can become the shown value.
    /// Parts that only steer the choice, such as a condition or an index, are not visited, and a
    /// kind of expression without a case ends the trail.
    /// </summary>
    void Visit(ExpressionSyntax? expr)
    {
        if (expr is null || !seen.Add(expr)) return;
        var model = Model(expr.SyntaxTree);
        // Asked first because the compiler folds constants: "Sold " + "out" is checked as one
        // text, and a const is reported at the line that uses it, not where it is declared. A null
        // constant is no string and falls through.
        if (model.GetConstantValue(expr) is { HasValue: true, Value: string constant })
        {
            Check(expr, constant);
            return;
        }
        switch (expr)
        {
            case LiteralExpressionSyntax:
                return;
            case InterpolatedStringExpressionSyntax interpolated:
                // Each hole becomes {}, which IsWords skips, so $"{n} of {max}" is checked and
                // reported as "{} of {}". The holes are then visited on their own, as they may
                // bring further words.
                Check(expr, string.Concat(interpolated.Contents.Select(c => c is InterpolatedStringTextSyntax t ? t.TextToken.ValueText : "{}")));
                foreach (var hole in interpolated.Contents.OfType<InterpolationSyntax>()) Visit(hole.Expression);
                return;
            case ParenthesizedExpressionSyntax p:
                Visit(p.Expression);
                return;
            case CastExpressionSyntax c:
                Visit(c.Expression);
                return;
            case PostfixUnaryExpressionSyntax u:
                Visit(u.Operand);
                return;
            case ConditionalExpressionSyntax c:
                Visit(c.WhenTrue);
                Visit(c.WhenFalse);
                return;
            case BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) || b.IsKind(SyntaxKind.CoalesceExpression):
                Visit(b.Left);
                Visit(b.Right);
                return;
            // For shop?.Name the shown value is Name, a member binding handled below; shop is only
            // the receiver.
            case ConditionalAccessExpressionSyntax ca:
                Visit(ca.WhenNotNull);
                return;
            case SwitchExpressionSyntax s:
                foreach (var arm in s.Arms) Visit(arm.Expression);
                return;
            case ArrayCreationExpressionSyntax a:
                VisitAll(a.Initializer?.Expressions);
                return;
            case ImplicitArrayCreationExpressionSyntax a:
                VisitAll(a.Initializer.Expressions);
                return;
            case CollectionExpressionSyntax c:
                foreach (var e in c.Elements.OfType<ExpressionElementSyntax>()) Visit(e.Expression);
                return;
            case InitializerExpressionSyntax i:
                VisitAll(i.Expressions);
                return;
            // Any element may be the one shown, so names[i] follows names itself, with the values
            // it is given.
            case ElementAccessExpressionSyntax e:
                Follow(model.GetSymbolInfo(e.Expression).Symbol);
                return;
            case InvocationExpressionSyntax call:
                VisitCall(call, model);
                return;
            case IdentifierNameSyntax or MemberAccessExpressionSyntax or MemberBindingExpressionSyntax:
                Follow(model.GetSymbolInfo(expr).Symbol);
                return;
        }
    }

    void VisitAll(IEnumerable<ExpressionSyntax>? list)
    {
        if (list is null) return;
        foreach (var e in list) Visit(e);
    }

    /// <summary>
    /// Follows a call to what it returns. Its arguments matter only when a return value leads to a
    /// parameter, which Follow then looks up in callsOf; string's Format, Concat and Join are the
    /// exception, as their arguments make up the result.
    /// </summary>
    void VisitCall(InvocationExpressionSyntax call, SemanticModel model)
    {
        if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method) return;
        method = method.ReducedFrom ?? method;
        if (method.Name == "ToString") return; // its arguments are number and date formats
        if (method.ContainingType.SpecialType == SpecialType.System_String && method.Name is "Format" or "Concat" or "Join")
        {
            foreach (var a in call.ArgumentList.Arguments) Visit(a.Expression);
            return;
        }
        if (!IsGameSource(method)) return;
        // One reading of the returns serves all calls, since a parameter met there is traced to
        // its callers together.
        if (!followed.Add(method.OriginalDefinition)) return;
        foreach (var reference in method.OriginalDefinition.DeclaringSyntaxReferences)
        {
            var body = reference.GetSyntax();
            if (body is MethodDeclarationSyntax { ExpressionBody: { } arrow }) Visit(arrow.Expression);
            else if (body is LocalFunctionStatementSyntax { ExpressionBody: { } local }) Visit(local.Expression);
            // Returns inside lambdas and nested local functions belong to those, so the walk does
            // not enter them. The test n == body lets it in when the body is itself a local
            // function.
            foreach (var ret in body.DescendantNodes(n => n == body || n is not (LambdaExpressionSyntax or LocalFunctionStatementSyntax or AnonymousMethodExpressionSyntax)).OfType<ReturnStatementSyntax>())
                Visit(ret.Expression);
        }
    }

    /// <summary>Where a shown value comes from: a local's, field's or property's values, or every caller's argument for a parameter.</summary>
    void Follow(ISymbol? symbol)
    {
        if (symbol is null || !IsGameSource(symbol) || !followed.Add(symbol)) return;
        switch (symbol)
        {
            case ILocalSymbol local:
                foreach (var r in local.DeclaringSyntaxReferences)
                {
                    // The first value comes from the declarator, later ones from assignments
                    // anywhere in the enclosing member, whatever their order or branch.
                    if (r.GetSyntax() is VariableDeclaratorSyntax { Initializer: { } init }) Visit(init.Value);
                    if (r.GetSyntax().FirstAncestorOrSelf<MemberDeclarationSyntax>() is { } member) VisitAssignments(member, local);
                }
                return;
            case IParameterSymbol parameter when parameter.ContainingSymbol is IMethodSymbol owner:
                if (!callsOf.TryGetValue(owner.OriginalDefinition, out var calls)) return;
                // With Say(int id, string words) called as Say(3, "Hi"), following words compares
                // ordinal 1 and visits "Hit" only if that is what stands there; named arguments
                // work too, as Arguments has already mapped them.
                foreach (var call in calls)
                    foreach (var (arg, p) in Arguments(call))
                        if (p.Ordinal == parameter.Ordinal) Visit(arg.Expression);
                return;
            case IFieldSymbol or IPropertySymbol:
                // Words inside a text table are where they belong, so a member of a type that
                // implements the interface ends the trail.
                if (symbol.ContainingType.AllInterfaces.Any(i => i.ToDisplayString() == TextTableInterface)) return;
                foreach (var r in symbol.DeclaringSyntaxReferences)
                {
                    switch (r.GetSyntax())
                    {
                        case VariableDeclaratorSyntax { Initializer: { } init }: Visit(init.Value); break;
                        case PropertyDeclarationSyntax { Initializer: { } init }: Visit(init.Value); break;
                        case PropertyDeclarationSyntax { ExpressionBody: { } arrow }: Visit(arrow.Expression); break;
                    }
                }
                // A field can be set from another class, so all trees are searched. Object
                // initializers count as well: new Item { Name = "Hut" } holds an assignment to
                // Name.
                foreach (var tree in compilation.SyntaxTrees) VisitAssignments(tree.GetRoot(), symbol);
                return;
        }
    }

    void VisitAssignments(SyntaxNode scope, ISymbol target)
    {
        var model = Model(scope.SyntaxTree);
        foreach (var assign in scope.DescendantNodes().OfType<AssignmentExpressionSyntax>())
        {
            // names[0] = "Hut" stores into names, so the indexed expression is compared, not the
            // element.
            var left = assign.Left is ElementAccessExpressionSyntax e ? e.Expression : assign.Left;
            // Original definitions are compared so that a member of Box<int> matches its
            // declaration in Box<T>. A left side that does not bind gives null and matches
            // nothing.
            if (SymbolEqualityComparer.Default.Equals(model.GetSymbolInfo(left).Symbol?.OriginalDefinition, target.OriginalDefinition))
                Visit(assign.Right);
        }
    }

    /// <summary>Declared in the game's code, outside the simulation, whose reports are followed no further.</summary>
    static bool IsGameSource(ISymbol symbol)
        => symbol.DeclaringSyntaxReferences.Length > 0
           && !(symbol.ContainingNamespace?.ToDisplayString() ?? "").StartsWith(SimulationNamespace, StringComparison.Ordinal);

    void Check(SyntaxNode where, string text)
    {
        if (!IsWords(text)) return;
        var line = where.GetLocation().GetLineSpan();
        // Forward slashes on every platform, so that findings can be compared with paths written
        // in an allow list. The line below adds 1 because Roslyn counts lines from 0.
        string file = Path.GetRelativePath(root, line.Path).Replace('\\', '/');
        found.Add(new Finding(file, line.StartLinePosition.Line + 1, text));
    }

    /// <summary>Whether a text holds a letter outside its format items and markup tags.</summary>
    public static bool IsWords(string text)
    {
        // Depth is only 0 or 1: inside an item or tag another opening sign is skipped like the
        // rest, and the first matching close ends it. In "<b>{0}</b>" nothing is left over, while
        // "Place {0}" returns at the P.
        int depth = 0;
        char close = '\0';
        foreach (char c in text)
        {
            if (depth > 0)
            {
                if (c == close) depth--;
                continue;
            }
            if (c is '{' or '<')
            {
                depth = 1;
                close = c == '{' ? '}' : '>';
                continue;
            }
            if (char.IsLetter(c)) return true;
        }
        return false;
    }
}
