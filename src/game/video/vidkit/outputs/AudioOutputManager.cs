using System.Numerics;
using System.Runtime.CompilerServices;
using static Vidkit.AudioOutput;

namespace Vidkit;

/// <summary>Shares the samples grabbed from a player among its outputs. It takes no lock: call it from one thread.</summary>
public sealed class AudioOutputManager
{
    // Weak, so that a player is not kept for having once been heard.
    private readonly ConditionalWeakTable<MediaPlayer, PlayerInstance> _instances = [];

    private AudioOutputManager()
    {
    }

    public static AudioOutputManager Instance => field ??= new AudioOutputManager();

    /// <summary>Fills an output's interleaved buffer. An output that asks a second time starts the next block for all.</summary>
    /// <param name="channelMask">The channels that are heard, or with one-to-all, its lowest bit is the one to spread.</param>
    /// <param name="supportPositionalAudio">Multiplies the samples into the buffer, rather than replacing it.</param>
    public void RequestAudio(
        AudioOutput outputComponent,
        MediaPlayer? mediaPlayer,
        float[] data,
        int channelCount,
        int channelMask,
        AudioOutputMode outputMode,
        bool supportPositionalAudio)
    {
        if (channelCount <= 0 || mediaPlayer?.Control is not { } control || !control.IsPlaying()
            || control.GetAudioChannelCount() <= 0)
        {
            Array.Clear(data);
            return;
        }

        var instance = _instances.GetOrCreateValue(mediaPlayer);
        if (instance.Outputs.Contains(outputComponent) || instance.PcmData.Length != data.Length)
        {
            instance.Outputs.Clear();
            if (instance.PcmData.Length != data.Length)
                instance.PcmData = new float[data.Length];
            Array.Clear(instance.PcmData);
            control.GrabAudio(instance.PcmData, data.Length, channelCount);
        }

        instance.Outputs.Add(outputComponent);
        int lowest = BitOperations.TrailingZeroCount(channelMask);
        for (int i = 0; i < data.Length; i++)
        {
            int channel = i % channelCount;
            int from = outputMode == AudioOutputMode.OneToAllChannels ? lowest : channel;
            int at = i - channel + from;
            bool isHeard = from < Math.Min(channelCount, 32) && at < data.Length && ((channelMask >> from) & 1) != 0;
            data[i] = isHeard ? instance.PcmData[at] * (supportPositionalAudio ? data[i] : 1) : 0;
        }
    }

    private sealed class PlayerInstance
    {
        /// <summary>Those that have had the present block.</summary>
        public HashSet<AudioOutput> Outputs { get; } = [];

        public float[] PcmData { get; set; } = [];
    }
}
