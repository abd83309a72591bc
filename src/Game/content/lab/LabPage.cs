namespace MowerRally.Content;

/// <summary>
/// One page of the lab: the module it shows, the button that opens it from the menu, its title and one-line
/// explanation, and the recipe that puts the module's demo, buttons and read-outs on the page.
/// </summary>
/// <param name="Name">Part of the scene name, "Lab:" + Name; also what <c>--scene Lab:Name</c> takes.</param>
public sealed record LabPage(string Module, string Name, string Title, string Explanation, Action<LabLayout> Build)
{
    public string SceneName => LabContent.PAGE_PREFIX + Name;
}
