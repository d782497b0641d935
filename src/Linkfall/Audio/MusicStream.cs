/*
 * Plays one looping clip that raylib decodes piece by piece, so between Start and Stop, Update
 * must keep refilling its buffers or the sound runs dry.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linkfall.Audio;

/// <summary>A looping stream decoded from a WAV image that raylib reads in place, so it is kept in native memory.</summary>
internal sealed unsafe class MusicStream
{
    private readonly byte* _image;
    private readonly Music _music;

    private MusicStream(byte* image, Music music)
    {
        _image = image;
        _music = music;
    }

    public static MusicStream Load(byte[] wav)
    {
        // The garbage collector may move or reclaim the managed array, so raylib gets a copy at a
        // fixed address.
        var image = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(image, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image, wav.Length);
        music.Looping = true;
        return new MusicStream(image, music);
    }

    public void Start(float volume)
    {
        // Stopping also rewinds, so a restarted clip begins at its first sample.
        Raylib.StopMusicStream(_music);
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
    }

    public void SetVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

    public void Stop() => Raylib.StopMusicStream(_music);

    public void Update() => Raylib.UpdateMusicStream(_music);

    public void Unload()
    {
        // The stream still reads from the image, so it is unloaded before that memory is freed.
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_image);
    }
}
