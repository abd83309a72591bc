/*
 * Turns the bytes of a scene-list file into a SceneListData, or into one error text naming the
 * file, the field and the fault. Read parses with the strict SceneListJson format and hands the
 * result to Check, which covers what the format does not: ranges, nulls inside arrays, pool
 * indices and the needs of each load type. Checking stops at the first fault. Whether the build
 * has the named scenes is not asked here; SceneHandler does that as it loads a stage.
 */
using System.Text.Json;
using LogText = NVCore.Utils.LogText;

namespace NVGameplay;

/// <summary>Reads a scene-list file strictly, then checks that the load type it names can be carried out.</summary>
public static class SceneListReader
{
    public const int MAX_LOOPED_BUFFER = 99999;

    /// <summary>The file's scene list, or null with <paramref name="error"/> naming the file and the field.</summary>
    public static SceneListData? Read(string fileName, ReadOnlySpan<byte> json, out string? error)
    {
        SceneListData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, SceneListJson.Default.SceneListData);
        }
        catch (JsonException e)
        {
            error = $"{fileName}: {LogText.Shown(e.Path ?? "$", LogText.PATH_LENGTH)}: {LogText.Shown(FirstLine(e.Message), LogText.COMPLAINT_LENGTH)}";
            return null;
        }
        // The JSON literal null parses without an exception, so it needs its own refusal.
        if (data is null)
        {
            error = $"{fileName}: $: is null";
            return null;
        }
        error = Check(data);
        if (error is not null)
        {
            error = fileName + ": " + error;
            return null;
        }
        return data;
    }

    /// <summary>The first fault of <paramref name="data"/> as "field: what is wrong", or null.</summary>
    public static string? Check(SceneListData data)
    {
        // The enum converter also takes plain numbers, so a loader of 7 parses and is caught here.
        if (!Enum.IsDefined(data.loader))
            return $"loader: {(int)data.loader} is no load type";
        // The length test comes first so that the indexing cannot run off a short array;
        // StartOffset later reads the same three entries.
        if (data.sceneStartOffset.Length != 3 || !float.IsFinite(data.sceneStartOffset[0]) || !float.IsFinite(data.sceneStartOffset[1]) || !float.IsFinite(data.sceneStartOffset[2]))
            return "sceneStartOffset: takes three finite numbers";
        if (data.loopedLevelBuffer is < 1 or > MAX_LOOPED_BUFFER)
            return $"loopedLevelBuffer: {data.loopedLevelBuffer} is outside 1 … {MAX_LOOPED_BUFFER}";
        // Must run before the difficulty rows are checked, because they read
        // multiDifficultyList.levels[d].scenes without null tests of their own.
        string? lists = Scenes("simple.levels", data.simple.levels)
            ?? Sequences("multiOverrideList.levels", data.multiOverrideList.levels)
            ?? Sequences("multiDifficultyList.levels", data.multiDifficultyList.levels);
        if (lists is not null)
            return lists;
        if (data.startScene is null || data.inbetweenScene is null || data.finalScene is null)
            return "startScene, inbetweenScene and finalScene: each takes a scene (an empty name for none)";
        // Rows are checked whatever the load type: with 3 pools, difficulties 0 to 2 pass if their
        // pool has a scene, and 3 is refused.
        for (int row = 0; row < data.difficultyData.levels.Length; row++)
        {
            LevelDifficulty? level = data.difficultyData.levels[row];
            if (level is null || level.difficulties is null)
                return $"difficultyData.levels[{row}]: is null";
            for (int k = 0; k < level.difficulties.Length; k++)
            {
                int d = level.difficulties[k];
                if (d < 0 || d >= data.multiDifficultyList.levels.Length)
                    return $"difficultyData.levels[{row}].difficulties[{k}]: {d} names no pool of multiDifficultyList (it has {data.multiDifficultyList.levels.Length})";
                if (data.multiDifficultyList.levels[d].scenes.Length == 0)
                    return $"difficultyData.levels[{row}].difficulties[{k}]: pool {d} has no scenes";
            }
        }
        // Only what the chosen load type cannot do without has to be filled: MULTI_SCENE passes
        // with an empty simple list, and MULTI_SCENE_DIFFICULTY_SCALE passes without override
        // sequences, as its stages then all come from difficulty rows.
        return data.loader switch
        {
            SceneHandler.LoadType.SIMPLE_SCENE when data.simple.levels.Length == 0 => "simple.levels: the simple load type needs at least one scene",
            SceneHandler.LoadType.MULTI_SCENE when data.multiOverrideList.levels.Length == 0 => "multiOverrideList.levels: the multi-scene load type needs at least one sequence",
            SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE when data.difficultyData.levels.Length == 0 => "difficultyData.levels: the difficulty-scaled load type needs at least one row",
            SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE when data.multiDifficultyList.levels.Length == 0 || data.multiDifficultyList.levels[0].scenes.Length == 0 =>
                "multiDifficultyList.levels[0]: the auto-scaled load type draws from pool 0, which needs a scene",
            _ => null,
        };
    }

    /// <summary>
    /// An element typed as non-nullable can still arrive as null, because the serializer's nullable
    /// check does not reach into arrays.
    /// </summary>
    private static string? Scenes(string field, SceneReference[]? scenes)
    {
        if (scenes is null)
            return field + ": is null";
        for (int i = 0; i < scenes.Length; i++)
        {
            if (scenes[i] is null)
                return $"{field}[{i}]: is null";
        }
        return null;
    }

    /// <summary>
    /// Passes the indexed name down, so a null scene is reported as, say,
    /// multiOverrideList.levels[2].scenes[0].
    /// </summary>
    private static string? Sequences(string field, SceneData[]? levels)
    {
        if (levels is null)
            return field + ": is null";
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] is null)
                return $"{field}[{i}]: is null";
            string? inner = Scenes($"{field}[{i}].scenes", levels[i].scenes);
            if (inner is not null)
                return inner;
        }
        return null;
    }

    /// <summary>
    /// The serializer appends the path and position to its message, and Read reports the path
    /// itself, so "X is invalid. Path: $.loader" is cut to "X is invalid". A message without that
    /// mark comes back whole.
    /// </summary>
    private static string FirstLine(string message)
    {
        int end = message.IndexOf(". Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
