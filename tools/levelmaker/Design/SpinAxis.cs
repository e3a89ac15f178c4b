namespace Tessaro.Design;

/// <summary>The model's own axis that the finished model spins about on the completion screen.</summary>
public enum SpinAxis
{
    X,
    Y,
    Z,
}
