using System.Text;

namespace MowerRally.Content;

/// <summary>
/// The characters the game's texts can show beyond Latin-1: every name a racer can carry, in any script, and the
/// interface's icons. The
/// window loads its fonts with exactly these besides Latin-1, so a name never draws as a blank or a box.
/// </summary>
public static class GameTexts
{
    public static string Characters()
    {
        var characters = new SortedSet<char>();
        foreach (string name in RandomAINameManager.AllNames())
            characters.UnionWith(name);
        foreach (string name in TrackScenes.RacerNames)
            characters.UnionWith(name);
        characters.UnionWith(NVCore.UI.Icons.ALL);
        characters.RemoveWhere(static c => c < 0x100);
        var text = new StringBuilder(characters.Count);
        foreach (char character in characters)
            text.Append(character);
        return text.ToString();
    }
}
