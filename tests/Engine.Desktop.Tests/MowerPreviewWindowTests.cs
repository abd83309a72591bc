using Engine.Mathematics;
using Engine.UI;
using MowerRally.Content;
using NVCore.UI;
using NVGameplay;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>The cosmetic unlock popup over a race, as the window draws it: the look's own mower in its preview.</summary>
[Trait("Category", "Long")]
public sealed class MowerPreviewWindowTests : IDisposable
{
    private static readonly string[] s_looks = ["Classic", "Racer", "Royal", "Meadow"];

    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-preview-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Inside the preview's picture the look's body colour covers more than any other look's: the bodies differ,
    /// so each look draws a picture of its own (the small cap of one look may share another's hue, not its body).
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Racer")]
    [InlineData("Royal")]
    [InlineData("Meadow")]
    public void ThePopupShowsTheLooksOwnMowerDrawnIntoItsPicture(string clientID)
    {
        WindowRequirement.SkipUnlessDisplay();
        string path = Path.Combine(m_folder, $"preview-{clientID}.png");
        using var world = new World(new WorldOptions { DataDirectory = Path.Combine(m_folder, "data") });
        GameContent.Boot(world);
        var driver = new OpenUnlock(clientID);

        new DesktopHost(world, new DesktopOptions
        {
            Title = "preview", Aspect = GameContent.Aspect, WindowSize = (540, 960), MaxFrames = 100, ScreenshotPath = path, Mute = true,
            Driver = driver, TextCharacters = GameTexts.Characters(),
        }).Run();

        Rect picture = driver.Picture;
        Assert.True(picture.width > 50f, "the popup showed its preview");
        Screenshot shot = Screenshot.Load(path);
        var shares = new Dictionary<string, double>();
        foreach (string look in s_looks)
            shares[look] = ShareOf(shot, picture, Body(look));
        string summary = string.Join(", ", shares.Select(pair => $"{pair.Key} {pair.Value:P1}"));
        Assert.True(shares[clientID] > 0.03, $"the body colour covers too little of the picture: {summary}");
        foreach (string other in s_looks.Where(look => look != clientID))
            Assert.True(shares[clientID] > 3 * shares[other], $"{other}'s body colour shows as much as the look's own: {summary}");
    }

    private static Color Body(string clientID) =>
        CosmeticLibrary.LoadShipped(new Logging.Log()).Entries.Single(entry => entry.Data.clientID == clientID).Data.displayColour;

    /// <summary>
    /// The share of the rect's pixels (UI pixels from the bottom left) lit in <paramref name="body"/>: the light is
    /// white, so a lit surface keeps its colour's proportions at any brightness.
    /// </summary>
    private static double ShareOf(Screenshot shot, Rect rect, Color body)
    {
        float top = Math.Max(body.r, Math.Max(body.g, body.b));
        int matching = 0, all = 0;
        for (int y = shot.Height - (int)rect.yMax; y < shot.Height - (int)rect.y; y++)
        {
            for (int x = (int)rect.x; x < (int)rect.xMax; x++)
            {
                Raylib_cs.Color pixel = shot.At(x, y);
                all++;
                float peak = Math.Max(pixel.R, Math.Max(pixel.G, pixel.B));
                if (peak < 30f)
                    continue;
                if (Math.Abs(pixel.R / peak - body.r / top) < 0.12f && Math.Abs(pixel.G / peak - body.g / top) < 0.12f
                    && Math.Abs(pixel.B / peak - body.b / top) < 0.12f)
                    matching++;
            }
        }
        return all == 0 ? 0 : matching / (double)all;
    }

    /// <summary>Once the race is on, opens the unlock popup of one look and notes where its picture is drawn.</summary>
    private sealed class OpenUnlock(string clientID) : IFrameDriver
    {
        private int m_frame;
        private bool m_shown;

        public Rect Picture { get; private set; }

        public bool PrepareFrame(World world, ref float frameTime)
        {
            m_frame++;
            if (m_frame == 20)
            {
                CosmeticData look = CosmeticLibrary.Shipped(world).Entries.Single(entry => entry.Data.clientID == clientID).Data;
                PopUpCosmeticUnlock popup = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)!;
                popup.Config(look, null, autoClose: false, awardOnClose: false);
                m_shown = true;
            }
            if (m_shown)
            {
                foreach (UiDrawItem item in world.Ui.DrawList.Items)
                {
                    if (item.kind == UiDrawItemKind.Texture)
                        Picture = item.screenRect;
                }
            }
            return true;
        }
    }
}
