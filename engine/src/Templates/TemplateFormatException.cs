namespace Tessaro.Engine;

/// <summary>A file that does not have the shape of its format; caught by the readers and logged.</summary>
internal sealed class TemplateFormatException(string message) : Exception(message);
