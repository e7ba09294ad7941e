using Questhold.Backend.TitleData;

namespace Questhold.Services.Device;

/// <summary>Tells whether this device counts as short of memory under the general configuration's threshold.</summary>
public static class DeviceMemory
{
    /// <summary>
    /// False without a general configuration or with a threshold below 1; otherwise true when the system memory
    /// in megabytes is at most <see cref="PlayFabGeneralConfigs.LowMemoryDeviceThresholdMb"/>.
    /// </summary>
    public static bool IsLowMemoryDevice => IsLowMemory(GeneralConfigs.Instance, SystemMemoryMegabytes);

    /// <summary>The memory this process may use in whole megabytes, as the engine's device facts report it.</summary>
    public static long SystemMemoryMegabytes => Questhold.Engine.Platform.DeviceFacts.Current.SystemMemoryMegabytes;

    internal static bool IsLowMemory(PlayFabGeneralConfigs? configs, long systemMemoryMb) =>
        configs is { LowMemoryDeviceThresholdMb: >= 1 } && systemMemoryMb <= configs.LowMemoryDeviceThresholdMb;
}
