using NVCore;

/// <summary>Finger input through the core's gate: quiet while an advert or a popup that stops input is showing.</summary>
public static class NVInput
{
    public static bool GetMouseButtonDown(int fingerIndex) => Umbrella.Core?.GetMouseButtonDown(fingerIndex) == true;

    public static bool GetMouseButton(int fingerIndex) => Umbrella.Core?.GetMouseButton(fingerIndex) == true;

    public static bool GetMouseButtonUp(int fingerIndex) => Umbrella.Core?.GetMouseButtonUp(fingerIndex) == true;
}
