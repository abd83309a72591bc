/*
 * Shows the amount of the resource named by m_resource between a prefix and a suffix. Awake
 * subscribes to the static change event and sets the starting amount; later events for the same
 * name go through SetValue, and Write formats the number.
 */
using System.Globalization;
using Engine.UI;

namespace NVGameplay;

/// <summary>One named resource's amount, counting toward each change of that resource; grouped digits ("{0:n0}").</summary>
public sealed class ResourcesWidget : CountingWidget
{
    internal Text? m_currentValue;
    internal string m_resource = string.Empty;
    internal string m_resourceSuffix = string.Empty;
    internal string m_resourcePrefix = string.Empty;

    protected override Text? ValueText => m_currentValue;

    protected override void Write(Text text, long value) =>
        NumberText.Show(text, m_resourcePrefix, value, "n0", CultureInfo.CurrentCulture, m_resourceSuffix);

    protected override void Awake()
    {
        ResourcesManager.ResourceValueChanged += HandleResourceChanged;
        ResourcesManager? resources = ResourcesManager.Instance;
        // An unregistered resource or an absent manager starts the display at 0 instead of asking
        // for an amount.
        m_value = resources != null && resources.IsRegistered(m_resource) ? resources.GetResource(m_resource) : 0;
        SetValue(m_value, false);
        StartCounting();
    }

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= HandleResourceChanged;

    private void HandleResourceChanged(string resource, long newValue)
    {
        // The event reports changes of other resources too, so the name decides.
        if (resource == m_resource)
            SetValue(newValue, true);
    }
}
