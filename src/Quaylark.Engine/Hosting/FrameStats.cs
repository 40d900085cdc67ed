using System.Diagnostics;
using System.Globalization;

namespace Quaylark.Engine.Hosting;

/// The game's own work per frame (the frame run, culling and sorting; not the backend's drawing or
/// its wait for the display): how long it took and what it allocated, summed up for the log at quit,
/// so a player's log tells a slow or allocating frame apart from a slow machine.
public sealed class FrameStats
{
    /// Frames before this many are start-up (scenes and tables loading) and counted apart.
    public const int WarmUpFrames = 300;

    long _frames;
    long _ticks;
    long _worstTicks;
    long _worstFrame;
    long _bytes;
    long _steadyBytes;
    long _startTicks;
    long _startBytes;

    public long frames => _frames;

    public double meanMilliseconds => _frames == 0 ? 0 : _ticks * 1000.0 / Stopwatch.Frequency / _frames;

    public double worstMilliseconds => _worstTicks * 1000.0 / Stopwatch.Frequency;

    /// Bytes allocated per frame over every frame.
    public double bytesPerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;

    /// Bytes allocated per frame after the warm-up frames (0 when the run was shorter).
    public double steadyBytesPerFrame => _frames <= WarmUpFrames ? 0 : (double)_steadyBytes / (_frames - WarmUpFrames);

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _frames++;
        _ticks += ticks;
        _bytes += bytes;
        if (_frames > WarmUpFrames) _steadyBytes += bytes;
        if (ticks <= _worstTicks) return;
        _worstTicks = ticks;
        _worstFrame = _frames;
    }

    /// One line for the log; the steady part only once the run went past its warm-up.
    public string Summary()
    {
        string line = string.Format(CultureInfo.InvariantCulture,
            "frame work: {0} frames, mean {1:0.000} ms, worst {2:0.0} ms (frame {3}), {4:0} bytes allocated per frame",
            _frames, meanMilliseconds, worstMilliseconds, _worstFrame, bytesPerFrame);
        return _frames <= WarmUpFrames ? line : line + string.Format(CultureInfo.InvariantCulture, " ({0:0} after the first {1} frames)", steadyBytesPerFrame, WarmUpFrames);
    }
}
