using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>Builds one screen's template: a tree whose root is named like <see cref="Type"/> and carries its panel.</summary>
public interface IPanelBuilder
{
    UIPanelType Type { get; }

    GameObject Build(ScreenKit kit);
}
