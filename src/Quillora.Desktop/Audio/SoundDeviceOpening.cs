using Quillora.Platform.Audio;

namespace Quillora.Desktop.Audio;

/// <summary>
/// The sound device, opened on a worker only when the host asks (after the first frame is shown), so that its
/// opening and the decoding of the long sounds ahead do not compete with the window's opening and the first
/// frame. Until then <see cref="Device"/> waits, and the engine's pending backend keeps what is asked of it.
/// </summary>
public sealed class SoundDeviceOpening(Func<IAudioBackend> open)
{
    private readonly TaskCompletionSource<IAudioBackend> _device = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task? _opening;

    /// <summary>The device once it is open (a silent one where none could be opened).</summary>
    public Task<IAudioBackend> Device => _device.Task;

    /// <summary>Starts opening the device on a worker; later calls do nothing.</summary>
    public void Begin()
    {
        _opening ??= Task.Run(() =>
        {
            try
            {
                _device.SetResult(open());
            }
#pragma warning disable CA1031 // Whatever failed, the game goes on without sound, as the pending backend does.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _device.SetException(ex);
            }
        });
    }

    /// <summary>Waits for an opening that was begun, then closes the device; one never begun opens nothing.</summary>
    public void Close()
    {
        if (_opening is null)
        {
            _device.TrySetResult(new SilentAudioBackend());
            return;
        }
        _opening.Wait();
        if (_device.Task.IsCompletedSuccessfully) (_device.Task.Result as IDisposable)?.Dispose();
    }
}
