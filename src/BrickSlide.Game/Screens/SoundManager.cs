using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>The music and sound switches; other screens play effects only while <see cref="SoundCheck"/> is true.</summary>
public sealed class SoundManager : GameBehaviour
{
    public static bool FirstTimeCheck;
    public static bool MusicCheck;
    public static bool SoundCheck;
    public AudioSource? audioSrc;
    public AudioClip? mainMenuClip;
    public Button? MusicBtn, SoundBtn;
    public static int musicCount;
    public static int soundCount;
    public Picture? MuteMusicImage, MuteSoundImage, NormalMusicImage, NormalSoundImage;

    internal static void ResetStatics()
    {
        FirstTimeCheck = false;
        MusicCheck = false;
        SoundCheck = false;
        musicCount = 0;
        soundCount = 0;
    }

    protected override void Start()
    {
        if (!FirstTimeCheck)
        {
            MusicCheck = true;
            SoundCheck = true;
            FirstTimeCheck = true;
        }
        audioSrc = GetComponent<AudioSource>();
        if (MusicCheck)
        {
            audioSrc?.Play();
            SetPicture(MusicBtn, NormalMusicImage);
        }
        else
        {
            audioSrc?.Stop();
            SetPicture(MusicBtn, MuteMusicImage);
        }
    }

    private static void SetPicture(Button? b, Picture? p)
    {
        var img = b?.image;
        if (img is not null && p is not null) img.sprite = p;
    }
}
