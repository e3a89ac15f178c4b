/*
 * Checks the SavedTypes tables against expectations worked out by reflection. The three theories
 * run once per row of Assemblies, where the anchor type serves only to reach its assembly.
 * ComponentClasses picks the classes to check, and SavedFieldsByReflection and Declares work out
 * what the table should say about each. The last test needs no assembly scan: it writes and reads
 * through the layout of Derived, declared with its base class Based at the end.
 */
using System.Reflection;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Templates;

/// <summary>
/// The saved-type tables that the engine's source generator writes into each assembly are what templates
/// and copies use instead of reflection. Here they are checked against reflection over the same
/// assemblies: every component class a template can name is found under its name, and every class's
/// saved fields, per-frame hooks and parameterless methods are the ones reflection sees.
/// </summary>
public class SavedTypeTableTests
{
    /// <summary>
    /// DeclaredOnly limits a query to one class, so walking a class chain meets each field once.
    /// Reflection does not return a base class's private fields when asked about the derived type,
    /// so each level has to be asked itself.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // One class of each assembly that builds on the engine: the engine, the library, the game, the
    // desktop host, the app, a content tool and these tests.
    public static TheoryData<string, Type> Assemblies => new()
    {
        { "engine", typeof(Component) },
        { "library", typeof(OrvoLib.ApplicationMonitor) },
        { "game", typeof(Tessaro.Game.Play.Stage) },
        { "desktop", typeof(Tessaro.Desktop.DesktopHost) },
        { "app", typeof(Tessaro.App.CameraShake) },
        { "thumbnails tool", typeof(Tessaro.Thumbnails.TempPlay) },
        { "tests", typeof(SavedTypeTableTests) },
    };

    /// <summary>
    /// IsSubclassOf is false for Component itself, so it is left out. Abstract classes stay in,
    /// while open generics such as Generic&lt;T&gt; are dropped.
    /// </summary>
    private static IEnumerable<Type> ComponentClasses(Assembly asm) =>
        asm.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.ContainsGenericParameters);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentClassATemplateCanNameIsFoundUnderItsName(string assembly, Type anchor)
    {
        // A private parameterless constructor counts, so Holder.Hidden is creatable; Unmade, whose
        // constructor takes a size, and the abstract Shape are not.
        var creatable = ComponentClasses(anchor.Assembly)
            .Where(t => !t.IsAbstract && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .ToList();

        // Without this, an assembly with no component classes would pass, as the checks below
        // would have nothing to look at.
        Assert.NotEmpty(ComponentClasses(anchor.Assembly));
        // Names are collected first so that one failure lists them all. A lookup that returns a
        // different class counts as missing too.
        var missing = creatable.Where(t => SavedTypes.FindComponent(t.FullName!) != t).Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, $"{assembly}: not in the table: {string.Join(", ", missing)}");
        foreach (var t in creatable)
            Assert.IsType(t, SavedTypes.LayoutOf(t)!.CreateInstance());
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryClassHasTheSavedFieldsHooksAndMethodsReflectionSees(string assembly, Type anchor)
    {
        foreach (var t in ComponentClasses(anchor.Assembly))
        {
            var layout = SavedTypes.LayoutOf(t);
            Assert.True(layout is not null, $"{assembly}: {t.FullName} is not described");
            // Sequences are compared in order, so a table with the right fields in the wrong order
            // fails.
            Assert.Equal(SavedFieldsByReflection(t), layout.Fields.Select(f => (f.Name, f.FieldType)));
            Assert.Equal(Declares(t, nameof(Component.Update)), layout.HasUpdate);
            Assert.Equal(Declares(t, nameof(Component.LateUpdate)), layout.HasLateUpdate);
            // Property accessors are special names, and names starting with '<' belong to lambdas
            // and local functions; neither is meant to be called by name.
            foreach (var m in t.GetMethods(Declared).Where(m => m.GetParameters().Length == 0 && !m.IsSpecialName && !m.Name.StartsWith('<') && !m.ContainsGenericParameters && !m.ReturnType.IsByRef && !m.IsAbstract))
                Assert.True(layout.Method(m.Name) is not null, $"{assembly}: {t.FullName}.{m.Name}() cannot be called by name");
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryPlainSerializableClassIsDescribedWithItsFields(string assembly, Type anchor)
    {
        var plain = anchor.Assembly.GetTypes().Where(t => t.IsDefined(typeof(SerializableAttribute), inherit: false)
            && !t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsEnum && !t.ContainsGenericParameters
            && !typeof(Delegate).IsAssignableFrom(t) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)));
        foreach (var t in plain)
        {
            var layout = SavedTypes.LayoutOf(t);
            Assert.True(layout is not null, $"{assembly}: {t.FullName} is not described");
            // Unlike components, plain classes keep private fields without [SerializeField].
            // Sorting by metadata token gives a fixed order, since GetFields promises none.
            var expected = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => !f.IsInitOnly).OrderBy(f => f.MetadataToken);
            Assert.Equal(expected.Select(f => (f.Name, f.FieldType)), layout.Fields.Select(f => (f.Name, f.FieldType)));
        }
    }

    [Fact]
    public void FieldsAreReadAndWrittenThroughTheTableOnEveryLevelOfAClass()
    {
        var layout = SavedTypes.LayoutOf(typeof(Derived))!;
        var d = new Derived();

        foreach (var f in layout.Fields)
            f.SetValue(d, f.FieldType == typeof(int) ? 7 : "seven");

        Assert.Equal(["hidden", "shown", "own", "mine"], layout.Fields.Select(f => f.Name));
        // Values reads the fields directly, so this shows that SetValue also reached the private
        // field of Based.
        Assert.Equal((7, "seven", 7, "seven"), d.Values);
        Assert.Equal([7, "seven", 7, "seven"], layout.Fields.Select(f => f.GetValue(d)));
    }

    // Public fields and [SerializeField] ones, base class first, as copies and files have always taken them.
    private static IEnumerable<(string, Type)> SavedFieldsByReflection(Type t)
    {
        // The type must derive from Component, where the walk stops. For Derived the chain becomes
        // Based, Derived.
        var chain = new List<Type>();
        for (var x = t; x != typeof(Component); x = x.BaseType!)
            chain.Insert(0, x);
        return chain.SelectMany(x => x.GetFields(Declared))
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedStateAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute))
                && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
            .Select(f => (f.Name, f.FieldType))
            .ToList();
    }

    /// <summary>
    /// An override in a class between Component and t counts as well, because GetMethod returns the
    /// most derived version.
    /// </summary>
    private static bool Declares(Type t, string hook) =>
        t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

public class Based : Component
{
    [SerializeField]
    private int hidden = -1;

    public string shown = "";

    /// <summary>
    /// The last two places are padding for own and mine, which only Derived has.
    /// </summary>
    public (int, string, int, string) Values => (hidden, shown, 0, "");
}

public class Derived : Based
{
    [SerializeField]
    protected int own;

    [SerializeField]
    private string mine = "";

    /// <summary>
    /// Public, so the attribute alone keeps it out of the saved fields.
    /// </summary>
    [NonSerializedState]
    public int notSaved;

    /// <summary>
    /// Goes through base.Values because hidden is private to Based.
    /// </summary>
    public new (int, string, int, string) Values => (base.Values.Item1, base.Values.Item2, own, mine);
}
