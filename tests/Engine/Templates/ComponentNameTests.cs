using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Engine.Templates;

/// <summary>
/// A template names its component classes by full name, looked up in the saved-type tables of the
/// assemblies that build on the engine. The runtime reads a type name with its own syntax (arrays,
/// pointers, generic arguments, assembly names); no such name may let a file create anything but a
/// concrete component class of that exact name.
/// </summary>
public class ComponentNameTests
{
    private const string Here = "Tessaro.Tests.Engine.Templates.";

    private static (GameObject? Root, Log Log) Read(string type)
    {
        var t = new TestGame();
        Tessaro.Engine.Templates.Install(t.World);
        var json = $"{{\"format\": 1, \"root\": {{\"name\": \"r\", \"components\": [{{\"type\": {System.Text.Json.JsonSerializer.Serialize(type)}}}]}}}}";
        return (TemplateReader.Read(json, "named", new TemplateContext(t.World)), t.World.Log);
    }

    [Theory]
    [InlineData(Here + "Probe[]")]
    [InlineData(Here + "Probe[,]")]
    [InlineData(Here + "Probe&")]
    [InlineData(Here + "Probe*")]
    [InlineData(Here + "Probe, Tessaro.Tests")]
    [InlineData(" " + Here + "Probe")]
    [InlineData(Here + "Probe ")]
    [InlineData("tessaro.tests.engine.templates.probe")]
    [InlineData(Here + "Holder+Inner[]")]
    [InlineData(Here + "Holder.Inner")]
    [InlineData(Here + "Generic`1")]
    [InlineData(Here + "Generic`1[[System.Int32]]")]
    [InlineData(Here + "Generic`1[[System.Int32, System.Private.CoreLib]]")]
    [InlineData("System.Collections.Generic.List`1[[" + Here + "Probe, Tessaro.Tests]]")]
    [InlineData(Here + "Unmade")]
    [InlineData(Here + "Shape")]
    [InlineData("")]
    public void ANameTheTypeParserReadsOtherwiseCreatesNothing(string typeName)
    {
        var (root, log) = Read(typeName);

        Assert.NotNull(root);
        Assert.Empty(root.Components);
        Assert.True(log.Contains($"template named: unknown component {typeName}"));
    }

    [Theory]
    [InlineData(typeof(Holder.Inner))]
    [InlineData(typeof(Holder.Hidden))]
    [InlineData(typeof(Probe))]
    public void NestedAndPrivateClassesAreNamedAndFoundAgain(Type type)
    {
        var t = new TestGame();
        Tessaro.Engine.Templates.Install(t.World);
        var original = new GameObject("r");
        original.AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);

        var read = TemplateReader.Read(TemplateWriter.Write(original), "named", new TemplateContext(t.World));

        Assert.NotNull(read);
        Assert.IsType(type, Assert.Single(read.Components));
        Assert.Empty(t.World.Log.Recent);
    }
}

public sealed class Holder
{
    public sealed class Inner : Component;

    internal sealed class Hidden : Component
    {
        private Hidden()
        {
        }
    }
}

public sealed class Generic<T> : Component
{
    public T? value;
}

/// <summary>A component without a parameterless constructor: a file cannot make one.</summary>
public sealed class Unmade(int size) : Component
{
    public int size = size;
}

public abstract class Shape : Component;
