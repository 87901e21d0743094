namespace Kavrosta.Engine;

/// <summary>
/// An asset the graphics or audio device keeps its own copy of (a GPU texture or buffer, a loaded
/// sound). Disposing lets go of that copy; the asset itself is plain data.
/// </summary>
public abstract class DeviceResource : IDisposable
{
    public bool IsDisposed { get; private set; }

    /// <summary>The device's object for this asset; set and read only by the device.</summary>
    internal object? DeviceHandle { get; set; }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ReleaseDeviceHandle();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees the device's object; the device makes it again on next use.</summary>
    protected void ReleaseDeviceHandle()
    {
        (DeviceHandle as IDisposable)?.Dispose();
        DeviceHandle = null;
    }
}
