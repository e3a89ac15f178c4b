using System.Text;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>
/// The catalogue files' authoring side: reads and writes the "Items" files in the streaming-assets
/// folder of the content. Play reads the same files through the game manager's loading routines.
/// </summary>
public sealed class SaveManager
{
    /// <summary>The folder, relative to the content folder, that the file operations use.</summary>
    public static string gameDataProjectFilePath = "/StreamingAssets/";

    /// <summary>The catalogue files in chapter order: file n fills row n-1 of the level table.</summary>
    public static string[] levelArrayFileName =
    [
        "LevelArray_1.json", "LevelArray_2.json", "LevelArray_3.json", "LevelArray_4.json",
        "LevelArray_5.json", "LevelArray_6.json", "LevelArray_7.json", "LevelArray_8.json",
    ];

    public bool[] ColorloadDone;
    public bool ColorStarDone;

    private readonly World world;

    public SaveManager(World world)
    {
        this.world = world;
        ColorloadDone = new bool[8];
    }

    private string Folder => world.Assets.Folders.ContentRoot + gameDataProjectFilePath;

    public LevelArray[]? GetLevelsArrayData(string fileName)
    {
        var bytes = Load(fileName);
        if (bytes is null || bytes.Length == 0)
        {
            world.Log.Info("---- stream is None");
            return null;
        }
        return JsonHelper.FromJson<LevelArray>(Encoding.UTF8.GetString(bytes));
    }

    public void SaveLevesArrayData(string fileName, LevelArray[] rows) =>
        Save(fileName, Encoding.UTF8.GetBytes(JsonHelper.ToJson(rows, true)));

    public byte[]? Load(string fileName)
    {
        try
        {
            return File.ReadAllBytes(Folder + fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Info("file coldnot be read:" + e.Message);
            return null;
        }
    }

    public void Save(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Folder + fileName, bytes);
    }

    public bool LevelsArrayFileExists(string fileName) => File.Exists(Folder + fileName);
}
