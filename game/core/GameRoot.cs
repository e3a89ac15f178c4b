using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>Marks the scene's root; it has no behaviour of its own.</summary>
public sealed class GameRoot : Component;
