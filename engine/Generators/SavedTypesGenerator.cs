using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Tessaro.Engine.Generators;

/// <summary>
/// Writes the saved-type table of an assembly that builds on the engine: every component class and every
/// [Serializable] plain class or struct it declares, with a way to make one, its saved fields (read and
/// written through typed code, private ones through unsafe accessors), the parameterless methods a delayed
/// call may name, and whether it has per-frame hooks; and the lists and arrays its fields hold. The table
/// registers itself with the engine when the assembly is first used, so nothing is found by reflection.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class SavedTypesGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor Unreachable = new(
        "TSR001", "Saved class out of reach", "{0} cannot be reached by its assembly's saved-type table: make it, or the class it is nested in, internal or public",
        "Tessaro", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor UnnamedField = new(
        "TSR002", "Saved field of an unreachable type", "The saved field {0}.{1} has a type that its assembly's saved-type table cannot name: make the type internal or public",
        "Tessaro", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => new Writer(compilation, output).Run());

    private sealed class Writer(Compilation compilation, SourceProductionContext output)
    {
        private static readonly SymbolDisplayFormat Full = SymbolDisplayFormat.FullyQualifiedFormat;
        private readonly StringBuilder members = new();
        private readonly List<(INamedTypeSymbol Type, string Method)> described = [];
        private readonly List<(string Name, string Type)> named = [];
        private readonly Dictionary<string, ITypeSymbol> sequences = new(StringComparer.Ordinal);
        private INamedTypeSymbol component = null!;
        private int next;

        public void Run()
        {
            var found = compilation.GetTypeByMetadataName("Tessaro.Engine.Component");
            if (found is null)
                return;
            component = found;
            foreach (var t in AllTypes(compilation.Assembly.GlobalNamespace))
            {
                if (t.IsGenericType || IsInGeneric(t) || t.IsStatic || t.IsImplicitlyDeclared)
                    continue;
                if (t.TypeKind == TypeKind.Class && DerivesFromComponent(t))
                    DescribeComponent(t);
                else if (IsPlainSerializable(t))
                    DescribePlain(t);
            }
            if (described.Count == 0)
                return;
            output.AddSource("SavedTypeTable.g.cs", Source());
        }

        private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
        {
            foreach (var member in ns.GetMembers())
            {
                if (member is INamespaceSymbol inner)
                {
                    foreach (var t in AllTypes(inner))
                        yield return t;
                }
                else if (member is INamedTypeSymbol t)
                {
                    foreach (var x in SelfAndNested(t))
                        yield return x;
                }
            }
        }

        private static IEnumerable<INamedTypeSymbol> SelfAndNested(INamedTypeSymbol t)
        {
            yield return t;
            foreach (var nested in t.GetTypeMembers())
            {
                foreach (var x in SelfAndNested(nested))
                    yield return x;
            }
        }

        private static bool IsInGeneric(INamedTypeSymbol t)
        {
            for (var c = t.ContainingType; c is not null; c = c.ContainingType)
            {
                if (c.IsGenericType)
                    return true;
            }
            return false;
        }

        private bool DerivesFromComponent(INamedTypeSymbol t)
        {
            for (var b = t.BaseType; b is not null; b = b.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(b, component))
                    return true;
            }
            return false;
        }

        private static bool IsPlainSerializable(INamedTypeSymbol t) =>
            t.TypeKind is TypeKind.Class or TypeKind.Struct && !t.IsAbstract && !t.IsRefLikeType
            && t.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.SerializableAttribute");

        private bool Reachable(ISymbol s) => compilation.IsSymbolAccessibleWithin(s, compilation.Assembly);

        private bool Nameable(ITypeSymbol t) => t switch
        {
            IArrayTypeSymbol a => Nameable(a.ElementType),
            INamedTypeSymbol n => Reachable(n) && n.TypeArguments.All(Nameable),
            _ => false,
        };

        // A class hidden in another (private or protected nested) is reached through unsafe accessors that
        // name it by its runtime name; one nested in a class that is itself out of reach cannot be.
        private bool Hidden(INamedTypeSymbol t) => !Reachable(t) && t.ContainingType is { } outer && Reachable(outer) && !outer.IsGenericType;

        // The Type of a class: typeof where it can be named, else asked of the class it is nested in.
        private string TypeOf(INamedTypeSymbol t) => Hidden(t)
            ? $"typeof({t.ContainingType.ToDisplayString(Full)}).GetNestedType({SymbolDisplay.FormatLiteral(t.MetadataName, true)}, global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.NonPublic)"
            : $"typeof({t.ToDisplayString(Full)})";

        private string HiddenName(INamedTypeSymbol t) =>
            SymbolDisplay.FormatLiteral(RuntimeName(t) + ", " + compilation.AssemblyName, true);

        private void DescribeComponent(INamedTypeSymbol t)
        {
            if (!Reachable(t) && !Hidden(t))
            {
                output.ReportDiagnostic(Diagnostic.Create(Unreachable, t.Locations.FirstOrDefault(), t.ToDisplayString()));
                return;
            }
            var create = t.IsAbstract ? null : Creator(t);
            if (create is not null)
                named.Add((RuntimeName(t), TypeOf(t)));
            var fields = Fields(t, f => IsSaved(f));
            var methods = Methods(t);
            var update = DeclaresHook(t, "Update") ? "true" : "false";
            var lateUpdate = DeclaresHook(t, "LateUpdate") ? "true" : "false";
            Describe(t, $"new({TypeOf(t)}, {create ?? "null"}, {fields}, declaresUpdate: {update}, declaresLateUpdate: {lateUpdate}, methods: {methods})");
        }

        private void DescribePlain(INamedTypeSymbol t)
        {
            if (!Reachable(t))
            {
                output.ReportDiagnostic(Diagnostic.Create(Unreachable, t.Locations.FirstOrDefault(), t.ToDisplayString()));
                return;
            }
            // A copy of a plain value takes every field that can be set, saved or not.
            var create = t.TypeKind == TypeKind.Struct ? $"static () => new {t.ToDisplayString(Full)}()" : Creator(t);
            var fields = Fields(t, f => true);
            Describe(t, $"new(typeof({t.ToDisplayString(Full)}), {create ?? "null"}, {fields})");
        }

        private void Describe(INamedTypeSymbol t, string expression)
        {
            var method = $"Describe{next++}";
            members.Append("    private static global::Tessaro.Engine.SavedClass ").Append(method).Append("() =>\n        ").Append(expression).Append(";\n\n");
            described.Add((t, method));
        }

        private string? Creator(INamedTypeSymbol t)
        {
            var ctor = t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
            if (ctor is null)
                return null;
            var type = t.ToDisplayString(Full);
            if (Reachable(ctor))
                return $"static () => new {type}()";
            var accessor = $"New{next++}";
            members.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)]\n");
            if (Hidden(t))
                members.Append("    [return: global::System.Runtime.CompilerServices.UnsafeAccessorType(").Append(HiddenName(t)).Append(")]\n");
            members.Append("    private static extern ").Append(Hidden(t) ? "object" : type).Append(' ').Append(accessor).Append("();\n\n");
            return $"static () => {accessor}()";
        }

        private static bool HasAttribute(ISymbol s, string name) => s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == name);

        // Public fields and [SerializeField] ones, as the engine's copies and files have always taken them.
        private static bool IsSaved(IFieldSymbol f) =>
            (f.DeclaredAccessibility == Accessibility.Public || HasAttribute(f, "Tessaro.Engine.SerializeFieldAttribute"))
            && !HasAttribute(f, "Tessaro.Engine.NonSerializedStateAttribute") && !HasAttribute(f, "System.NonSerializedAttribute");

        private string Fields(INamedTypeSymbol t, Func<IFieldSymbol, bool> include)
        {
            var items = new List<string>();
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.IsFixedSizeBuffer || !include(f))
                    continue;
                if (!Nameable(f.Type))
                {
                    output.ReportDiagnostic(Diagnostic.Create(UnnamedField, f.Locations.FirstOrDefault(), t.ToDisplayString(), f.Name));
                    continue;
                }
                CollectSequences(f.Type);
                items.Add(Field(t, f, IsSaved(f)));
            }
            return items.Count == 0 ? "[]" : "[\n            " + string.Join(",\n            ", items) + ",\n        ]";
        }

        private string Field(INamedTypeSymbol t, IFieldSymbol f, bool saved)
        {
            var owner = t.ToDisplayString(Full);
            var type = f.Type.ToDisplayString(Full);
            var isStruct = t.TypeKind == TypeKind.Struct;
            var target = isStruct ? $"global::System.Runtime.CompilerServices.Unsafe.Unbox<{owner}>(o)" : $"(({owner})o)";
            string place;
            if (Reachable(f) && !Hidden(t))
            {
                place = $"{target}.@{f.Name}";
            }
            else
            {
                var accessor = $"Field{next++}";
                members.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = ")
                    .Append(SymbolDisplay.FormatLiteral(f.Name, true)).Append(")]\n")
                    .Append("    private static extern ref ").Append(type).Append(' ').Append(accessor);
                if (Hidden(t))
                    members.Append("([global::System.Runtime.CompilerServices.UnsafeAccessorType(").Append(HiddenName(t)).Append(")] object o);\n\n");
                else
                    members.Append(isStruct ? "(ref " : "(").Append(owner).Append(" o);\n\n");
                place = Hidden(t) ? $"{accessor}(o)" : isStruct ? $"{accessor}(ref {target})" : $"{accessor}({target})";
            }
            var get = isStruct && Reachable(f) && !Hidden(t) ? $"(({owner})o).@{f.Name}" : place;
            return $"new({SymbolDisplay.FormatLiteral(f.Name, true)}, typeof({type}), static o => {get}, static (o, v) => {place} = ({type})v, saved: {(saved ? "true" : "false")})";
        }

        private void CollectSequences(ITypeSymbol t)
        {
            switch (t)
            {
                case IArrayTypeSymbol { Rank: 1 } a:
                    sequences[t.ToDisplayString(Full)] = t;
                    CollectSequences(a.ElementType);
                    break;
                case INamedTypeSymbol { IsGenericType: true } n when n.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>":
                    sequences[t.ToDisplayString(Full)] = t;
                    CollectSequences(n.TypeArguments[0]);
                    break;
            }
        }

        private static bool DeclaresHook(INamedTypeSymbol t, string name) =>
            t.GetMembers(name).OfType<IMethodSymbol>().Any(m => !m.IsStatic && m.Parameters.Length == 0 && m.MethodKind == MethodKind.Ordinary);

        // The parameterless methods a delayed call may name, declared here; a base class's are in its own entry.
        private string Methods(INamedTypeSymbol t)
        {
            var owner = t.ToDisplayString(Full);
            var arms = new List<string>();
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (m.IsStatic || m.MethodKind != MethodKind.Ordinary || m.IsGenericMethod || m.Parameters.Length > 0 || m.ReturnsByRef || m.ReturnsByRefReadonly)
                    continue;
                string call;
                if (Reachable(m) && !Hidden(t))
                {
                    call = $"(({owner})c).@{m.Name}()";
                }
                else if (!m.IsAbstract && (m.ReturnsVoid || Nameable(m.ReturnType)))
                {
                    var accessor = $"Call{next++}";
                    members.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                        .Append(SymbolDisplay.FormatLiteral(m.Name, true)).Append(")]\n")
                        .Append("    private static extern ").Append(m.ReturnsVoid ? "void" : m.ReturnType.ToDisplayString(Full)).Append(' ').Append(accessor);
                    if (Hidden(t))
                        members.Append("([global::System.Runtime.CompilerServices.UnsafeAccessorType(").Append(HiddenName(t)).Append(")] object c);\n\n");
                    else
                        members.Append('(').Append(owner).Append(" c);\n\n");
                    call = Hidden(t) ? $"{accessor}(c)" : $"{accessor}(({owner})c)";
                }
                else
                {
                    continue;
                }
                var body = m.ReturnsVoid ? call : $"{{ _ = {call}; }}";
                arms.Add($"{SymbolDisplay.FormatLiteral(m.Name, true)} => static c => {body}");
            }
            if (arms.Count == 0)
                return "null";
            var method = $"Methods{next++}";
            members.Append("    private static global::System.Action<global::Tessaro.Engine.Component> ").Append(method).Append("(string name) => name switch\n    {\n");
            foreach (var arm in arms)
                members.Append("        ").Append(arm).Append(",\n");
            members.Append("        _ => null,\n    };\n\n");
            return method;
        }

        private static string RuntimeName(INamedTypeSymbol t)
        {
            var name = t.MetadataName;
            for (var c = t.ContainingType; c is not null; c = c.ContainingType)
                name = c.MetadataName + "+" + name;
            return t.ContainingNamespace.IsGlobalNamespace ? name : t.ContainingNamespace.ToDisplayString() + "." + name;
        }

        private string Source()
        {
            var ns = new StringBuilder("Tessaro.Generated.");
            foreach (var ch in compilation.AssemblyName ?? "Assembly")
                ns.Append(char.IsLetterOrDigit(ch) ? ch : '_');
            var sb = new StringBuilder();
            sb.Append("// <auto-generated/>\n#nullable disable\n#pragma warning disable\n\nnamespace ").Append(ns).Append(";\n\n");
            sb.Append("/// <summary>The saved classes of this assembly, registered with the engine when the assembly is first used.</summary>\n");
            sb.Append("internal sealed class SavedTypeTable : global::Tessaro.Engine.ISavedTypeTable\n{\n");
            sb.Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
            sb.Append("    internal static void Register() => global::Tessaro.Engine.SavedTypes.Register(new SavedTypeTable());\n\n");
            sb.Append("    public global::System.Type ComponentNamed(string fullName) => fullName switch\n    {\n");
            foreach (var (name, type) in named)
                sb.Append("        ").Append(SymbolDisplay.FormatLiteral(name, true)).Append(" => ").Append(type).Append(",\n");
            sb.Append("        _ => null,\n    };\n\n");
            sb.Append("    public global::Tessaro.Engine.SavedClass Describe(global::System.Type type)\n    {\n");
            foreach (var (t, method) in described)
            {
                var test = Hidden(t)
                    ? $"type.DeclaringType == typeof({t.ContainingType.ToDisplayString(Full)}) && type.Name == {SymbolDisplay.FormatLiteral(t.MetadataName, true)}"
                    : $"type == typeof({t.ToDisplayString(Full)})";
                sb.Append("        if (").Append(test).Append(")\n            return ").Append(method).Append("();\n");
            }
            sb.Append("        return null;\n    }\n\n");
            sb.Append("    public global::System.Collections.IList NewSequence(global::System.Type type, int count)\n    {\n");
            foreach (var entry in sequences.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                var created = entry.Value is IArrayTypeSymbol a
                    ? $"new {ArrayOf(a, "count")}"
                    : $"new {entry.Key}(count)";
                sb.Append("        if (type == typeof(").Append(entry.Key).Append("))\n            return ").Append(created).Append(";\n");
            }
            sb.Append("        return null;\n    }\n\n");
            sb.Append(members);
            sb.Append("}\n");
            return sb.ToString();
        }

        // "new T[][count]" is not C#: the count goes in the first brackets, "new T[count][]".
        private static string ArrayOf(IArrayTypeSymbol a, string count)
        {
            var suffix = "";
            ITypeSymbol e = a.ElementType;
            while (e is IArrayTypeSymbol inner)
            {
                suffix += "[" + new string(',', inner.Rank - 1) + "]";
                e = inner.ElementType;
            }
            return $"{e.ToDisplayString(Full)}[{count}]{suffix}";
        }
    }
}
