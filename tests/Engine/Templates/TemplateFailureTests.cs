/*
 * Feeds hand-written JSON to TemplateReader and separates two outcomes. Broken structure, wrongly
 * shaped values and dangling references refuse the whole template: the root is null and one error
 * is logged. Unknown components, fields and members are logged below error level and skipped, and
 * the rest of the tree is still returned. Read runs each text in a world of its own, while Root
 * and WithFields wrap fragments so that a row holds only the part under test.
 */
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Engine.Templates;

public class TemplateFailureTests
{
    /// <summary>
    /// Shares its name with the component class. Where a type is expected, as in
    /// IsType&lt;Probe&gt;, C# ignores the constant and finds the class.
    /// </summary>
    private const string Probe = "Tessaro.Tests.Engine.Templates.Probe";
    private const string Kinds = "Tessaro.Tests.Engine.Templates.AllKinds";

    /// <summary>
    /// The name "bad" is what appears in the "template bad: " prefix of the messages. A new
    /// TestGame for each call keeps the log to what this one read produced.
    /// </summary>
    private static (GameObject? Root, Log Log) Read(string json)
    {
        var t = new TestGame();
        Tessaro.Engine.Templates.Install(t.World);
        return (TemplateReader.Read(json, "bad", new TemplateContext(t.World)), t.World.Log);
    }

    /// <summary>
    /// The members follow a comma, so pass at least one, without the enclosing braces.
    /// </summary>
    private static string Root(string members) => $"{{\"format\": 1, \"root\": {{\"name\": \"r\", {members}}}}}";

    /// <summary>
    /// The child named a gives the reference rows something to point at. It is the only child of
    /// that name, so a[1], which counts from 0 and asks for a second one, finds nothing.
    /// </summary>
    private static string WithFields(string type, string fields) =>
        Root($"\"children\": [{{\"name\": \"a\"}}], \"components\": [{{\"type\": \"{type}\", \"fields\": {{{fields}}}}}]");

    /// <summary>
    /// These rows break the template's frame: the JSON itself, the format number, and the members
    /// of objects and components. Problems in the root are reported under "root", those in a child
    /// under its quoted name, such as 'c'.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": 1, \"root\": ", "not valid JSON")]
    [InlineData("[]", "expected an object with \"format\" and \"root\"")]
    [InlineData("{\"root\": {\"name\": \"r\"}}", "no \"format\" number")]
    [InlineData("{\"format\": 2, \"root\": {\"name\": \"r\"}}", "format 2 is not 1")]
    [InlineData("{\"format\": 1}", "no \"root\" object")]
    [InlineData("{\"format\": 1, \"root\": {\"tag\": \"x\"}}", "root: no \"name\" text")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"children\": [5]}}", "root child: expected an object")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"children\": [{\"name\": \"c\", \"position\": [1, 2]}]}}", "'c': expected [x, y, z]")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"rotation\": [0, 0, 0, 0]}}", "root: the rotation must be a quaternion of non-zero length")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"scale\": \"big\"}}", "root: expected [x, y, z]")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"layer\": \"Nope\"}}", "root: unknown layer 'Nope'")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"layer\": 40}}", "root: the layer must be a layer name or a number from 0 to 31")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"active\": 0}}", "root: \"active\" must be true or false")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"components\": {}}}", "root: \"components\" must be a list")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"components\": [{\"enabled\": false}]}}", "root: a component must be an object with a \"type\" text")]
    [InlineData("{\"format\": 1, \"root\": {\"name\": \"r\", \"components\": [{\"type\": \"" + Probe + "\", \"fields\": 3}]}}", "root Probe: expected an object of fields")]
    public void AMalformedTemplateGivesOneErrorNamingItAndNoTree(string json, string problem)
    {
        var (root, log) = Read(json);

        Assert.Null(root);
        // Exactly one error: a bad template must not set off a string of follow-up errors.
        var error = Assert.Single(log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith("template bad: ", error.Text, StringComparison.Ordinal);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the frame is sound and one field value is wrong. The message gives the object, the
    /// component's short name and the field, down to a nested one such as leaf.label. A number
    /// alone is not enough for id: 1.5 is refused because the field is an int.
    /// </summary>
    [Theory]
    [InlineData(Probe, "\"id\": \"x\"", "root Probe.id: expected a whole number (32 bits)")]
    [InlineData(Probe, "\"id\": 1.5", "root Probe.id: expected a whole number (32 bits)")]
    [InlineData(Probe, "\"id\": null", "root Probe.id: null for a value")]
    [InlineData(Kinds, "\"mood\": \"Angry\"", "root AllKinds.mood: expected one of Calm, Busy, Odd")]
    [InlineData(Kinds, "\"numbers\": 5", "root AllKinds.numbers: expected a list")]
    [InlineData(Kinds, "\"tint\": [1, 1]", "root AllKinds.tint: expected [r, g, b, a]")]
    [InlineData(Kinds, "\"target\": {\"$obj\": \"missing\"}", "root AllKinds.target: no object at 'missing'")]
    [InlineData(Kinds, "\"target\": {\"$obj\": \"a[1]\"}", "root AllKinds.target: no object at 'a[1]'")]
    [InlineData(Kinds, "\"target\": {\"$obj\": \"a/\"}", "root AllKinds.target: no object at 'a/'")]
    [InlineData(Kinds, "\"target\": {\"$obj\": \"a[x]\"}", "root AllKinds.target: no object at 'a[x]'")]
    [InlineData(Kinds, "\"target\": {\"$obj\": \"a[0]b\"}", "root AllKinds.target: no object at 'a[0]b'")]
    [InlineData(Kinds, "\"target\": \"a\"", "root AllKinds.target: expected {\"$obj\": \"path\"} or {\"$template\": \"address\"}")]
    [InlineData(Kinds, "\"probe\": {\"$comp\": \"a\"}", "root AllKinds.probe: no Probe at 'a'")]
    [InlineData(Kinds, "\"probe\": {\"$comp\": \"\", \"type\": \"" + Kinds + "\"}", "is not a Probe")]
    [InlineData(Kinds, "\"probe\": {\"$comp\": \"\", \"type\": \"System.String\"}", "root AllKinds.probe: unknown component System.String")]
    [InlineData(Kinds, "\"probes\": [null, {\"$obj\": \"a\"}]", "root AllKinds.probes: expected {\"$comp\": \"path\"}")]
    [InlineData(Kinds, "\"material\": \"nope\"", "root AllKinds.material: missing Material 'nope'")]
    [InlineData(Kinds, "\"mesh\": \"Sphere\"", "root AllKinds.mesh: missing Mesh 'Sphere'")]
    [InlineData(Kinds, "\"other\": {\"$template\": \"nope\"}", "root AllKinds.other: missing template 'nope'")]
    [InlineData(Kinds, "\"leaf\": {\"label\": 3}", "root AllKinds.leaf.label: expected a text")]
    public void AFieldOfTheWrongShapeOrADanglingReferenceFailsTheWholeTemplate(string type, string fields, string problem)
    {
        var (root, log) = Read(WithFields(type, fields));

        // The child and the component's type are valid in these rows, yet no partial tree comes
        // back.
        Assert.Null(root);
        var error = Assert.Single(log.Recent, l => l.Level == LogLevel.Error);
        // The prefix "template bad: " is 14 characters long.
        Assert.Equal("template bad: ", error.Text[..14]);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownComponentsFieldsAndMembersAreLoggedAndSkipped()
    {
        // Holds three unknown names, one of each kind: the member colour, the component
        // Old.Spinner and the field weight. The known field id sits beside weight to show that it
        // is still read.
        var (root, log) = Read(Root($"\"colour\": \"red\", \"components\": [{{\"type\": \"Old.Spinner\", \"fields\": {{\"speed\": 3}}}}, {{\"type\": \"{Probe}\", \"fields\": {{\"id\": 4, \"weight\": 2}}}}]"));

        Assert.NotNull(root);
        // The unknown component leaves no placeholder behind, so Probe is the only one.
        var probe = Assert.Single(root.Components);
        Assert.Equal(4, Assert.IsType<Probe>(probe).id);
        Assert.True(log.Contains("template bad: unknown component Old.Spinner"));
        Assert.True(log.Contains("template bad: unknown field weight at root Probe"));
        Assert.True(log.Contains("template bad: unknown member colour at root"));
        Assert.DoesNotContain(log.Recent, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Tessaro.Tests.Engine.Templates.NotAComponent")]
    [InlineData("System.Object")]
    [InlineData("Tessaro.Engine.GameObject")]
    [InlineData("Tessaro.Engine.Component")]
    [InlineData("Tessaro.Engine.Collider")]
    public void ANameThatIsNoConcreteComponentClassCreatesNothing(string typeName)
    {
        // The counter is static and keeps its value between tests, so it is compared with its
        // earlier value, not with zero.
        var made = NotAComponent.Made;

        var (root, log) = Read(Root($"\"components\": [{{\"type\": \"{typeName}\"}}]"));

        Assert.NotNull(root);
        Assert.Empty(root.Components);
        // An empty component list would not reveal an object that was made and then thrown away;
        // the constructor's counter does.
        Assert.Equal(made, NotAComponent.Made);
        Assert.True(log.Contains($"template bad: unknown component {typeName}"));
    }
}
