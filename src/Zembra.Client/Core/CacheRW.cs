/*
 * Stores each object as one JSON file and reads it back by the same name and folder. All file
 * access goes through FullPath, so saving, loading and deleting agree on the location.
 */
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Objects cached as JSON files. A path is a folder and ends with its separator.</summary>
public static class CacheRW
{
    public static void SaveJson(string fileName, object value, string path)
    {
        var json = JsonConvert.SerializeObject(value);
        AtomicFile.WriteText(FullPath(fileName, path), json);
        Log.Info("Save cache " + json);
    }

    /// <summary>The cached object, or null when its file is missing or damaged.</summary>
    public static T? LoadJson<T>(string fileName, string path)
        where T : class
    {
        if (!FileExist(fileName, path))
            return null;
        try
        {
            // Only JSON errors turn into null; a failure to read the file itself reaches the
            // caller.
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(FullPath(fileName, path)));
        }
        catch (JsonException failure)
        {
            Log.Error($"[Cache]->[<color=red>{fileName} is unreadable: {failure.Message}</color>]");
            return null;
        }
    }

    public static bool FileExist(string fileName, string path) => File.Exists(FullPath(fileName, path));

    public static void DeleteFile(string fileName, string path)
    {
        // File.Delete accepts a missing file but throws on a missing folder, and this check covers
        // both.
        if (FileExist(fileName, path))
            File.Delete(FullPath(fileName, path));
    }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>
    /// Plain joining: the folder "cache" without its separator and the name "user" would give
    /// "cacheuser.json".
    /// </summary>
    private static string FullPath(string fileName, string path) => path + PathSegment.Require(fileName + ".json");
}
