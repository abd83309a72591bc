/*
 * Checks two rules that need no running world: how a locale name splits into language and region,
 * and which network interfaces count as online.
 */
using NVCore;
using Xunit;

namespace Game.Tests.Services;

public sealed class DeviceAndNetworkSettingsTests
{
    [Theory]
    [InlineData("en_GB.UTF-8", "en", "GB")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("de", "de", "")]
    [InlineData("C.UTF-8", "", "")]
    [InlineData("", "", "")]
    public void LanguageAndRegionComeFromTheLocaleName(string locale, string language, string region)
    {
        // The language and region are divided by an underscore or a hyphen, and an encoding after
        // the dot is dropped, so en_GB.UTF-8 gives en and GB. The C locale names no language and
        // gives two empty strings.
        var device = new DeviceSettingsManager(locale);
        Assert.Equal((language, region), (device.GetLanguageCode(), device.GetRegion()));
    }

    /// <summary>
    /// Type and status must both fit: Ethernet that is down does not count, and neither does a
    /// loopback or tunnel interface that is up.
    /// </summary>
    [Theory]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Loopback, System.Net.NetworkInformation.OperationalStatus.Up, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Tunnel, System.Net.NetworkInformation.OperationalStatus.Up, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Ethernet, System.Net.NetworkInformation.OperationalStatus.Down, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Ethernet, System.Net.NetworkInformation.OperationalStatus.Up, true)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Wireless80211, System.Net.NetworkInformation.OperationalStatus.Up, true)]
    public void OnlyAnInterfaceThatIsUpAndNotLoopbackCountsAsOnline(System.Net.NetworkInformation.NetworkInterfaceType type,
        System.Net.NetworkInformation.OperationalStatus status, bool online) =>
        Assert.Equal(online, NetworkSettingsManager.CountsAsOnline(type, status));
}
