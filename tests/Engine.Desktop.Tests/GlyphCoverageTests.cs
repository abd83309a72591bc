/*
 * Gathers the characters the game can show, loads the fonts for them, and reports those that a
 * style cannot draw. The gathering boots a headless world in a temporary folder, puts an instance
 * of each template on the canvas and reads their texts, then adds name pools and texts that code
 * sets. The font check comes afterwards and needs a display, because fonts are loaded into a
 * window's graphics context.
 */
using Engine.UI;
using MowerRally.Content;
using NVCore;
using NVUserInterface;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>Every character the game can put on screen is a real glyph of the fonts the window loads, in both styles.</summary>
public sealed class GlyphCoverageTests
{
    [Fact]
    public void EveryCharacterOfTheGamesTextsAndNamePoolsIsInTheLoadedGlyphSet()
    {
        WindowRequirement.SkipUnlessDisplay();
        SortedSet<char> shown = CharactersTheGameShows();
        // Guards the gathering itself: an empty or much too small set would pass the coverage
        // check below without proving anything.
        Assert.Contains('민', shown);
        Assert.Contains('ş', shown);

        // The flag has to be set before InitWindow, which reads it when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyphs");
        using var fonts = new FontSet();
        try
        {
            // A character asked for that no bundled face holds: it must not count as covered.
            fonts.Load(GameTexts.Characters() + "龍");
            foreach (FontStyle style in new[] { FontStyle.Normal, FontStyle.Bold })
            {
                string missing = string.Concat(shown.Where(c => !fonts.Covers(c, style)));
                Assert.True(missing.Length == 0, $"{style} text cannot draw '{missing}'");
                Assert.False(fonts.Covers('龍', style));
            }
        }
        finally
        {
            // The fonts must be released while the window's graphics context still exists. The
            // using alone would do so after CloseWindow; as it still runs at the end, Dispose has
            // to bear a second call.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The texts of every template (the booted race's tags among them), the name pools and the texts code sets.</summary>
    private static SortedSet<char> CharactersTheGameShows()
    {
        var characters = new SortedSet<char>();
        string folder = Directory.CreateTempSubdirectory("mower-rally-glyphs-").FullName;
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = folder });
            CollectTexts(world, characters);
        }
        finally
        {
            // The world is declared inside the try, so it is disposed before its data folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
        for (int i = 0; i < RandomAINameManager.NAME_COUNT; i++)

            characters.UnionWith(RandomAINameManager.GetRandomName());
        for (int i = 0; i < RandomAINameManager.RESTRICTED_NAME_COUNT; i++)
            characters.UnionWith(RandomAINameManager.GetRandomNameRestricted());
        foreach (string name in TrackScenes.RacerNames)
            characters.UnionWith(name);
        // Numbers are put together at run time, so a digit may appear in play that none of the
        // gathered texts contains.
        characters.UnionWith(PopUpPause.MUSIC_OFF + PopUpPause.MUSIC_ON + "0123456789");
        // Line breaks and other control characters have no glyph and would be reported as missing.
        characters.RemoveWhere(char.IsControl);
        return characters;
    }

    private static void CollectTexts(World world, SortedSet<char> characters)
    {
        GameContent.Boot(world);
        // The loop below uses Umbrella.Core and its canvas without a null check, so booting and
        // stepping have to come first.
        for (int frame = 0; frame < 10; frame++)
            world.Step(1f / 60f);
        foreach (string path in world.Templates.Paths.ToArray())
            EngineObject.Instantiate(world.Templates.Load(path)!, Umbrella.Core!.GetCanvas()!.transform);
        // One more frame lets the new objects run their first update, so texts set there are read
        // as well.
        world.Step(1f / 60f);
        var texts = new List<Text>();
        EngineObject.FindObjectsOfType(texts);
        foreach (Text text in texts)
            characters.UnionWith(text.text);
    }
}
