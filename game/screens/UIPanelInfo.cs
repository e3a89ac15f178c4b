using System.Text.Json.Serialization;

namespace Tessaro.Game.Screens;

/// <summary>One entry of the panel-type table: a type's exact name and the resource path of its template.</summary>
public sealed class UIPanelInfo
{
    /// <summary>Derived from <see cref="panelTypeString"/> right after the record has been read.</summary>
    [JsonIgnore]
    public UIPanelType panelType;

    public string panelTypeString = "";
    public string path = "";

    /// <summary>The serialisation callback after reading: derives the type; false when the name is no type's name.</summary>
    public bool OnAfterDeserialize()
    {
        if (Enum.TryParse<UIPanelType>(panelTypeString, ignoreCase: false, out var t) && Enum.IsDefined(t)
            && !int.TryParse(panelTypeString, out _))
        {
            panelType = t;
            return true;
        }
        return false;
    }
}

/// <summary>The panel-type table as stored in the text resource "UIPanelType".</summary>
public sealed class UIPanelTypeJson
{
    public List<UIPanelInfo> infoList = [];
}
