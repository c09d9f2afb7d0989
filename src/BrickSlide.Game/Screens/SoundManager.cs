using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The music and sound switches of the settings popup. The flags live only in memory, so every start of the game
/// begins with both on; other screens play an effect only while <see cref="SoundCheck"/> is true.
/// </summary>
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
        // The sound button follows its flag too, so a switch turned off in another scene never shows as on.
        SetPicture(SoundBtn, SoundCheck ? NormalSoundImage : MuteSoundImage);
    }

    public void MusicFunc()
    {
        musicCount++;
        if (MusicCheck && musicCount == 1)
        {
            MusicCheck = false;
            SetPicture(MusicBtn, MuteMusicImage);
        }
        if (!MusicCheck)
        {
            if (musicCount == 2)
            {
                MusicCheck = true;
                SetPicture(MusicBtn, NormalMusicImage);
                musicCount = 0;
            }
            if (!MusicCheck) audioSrc?.Stop();
        }
        if (MusicCheck && audioSrc is not null)
        {
            audioSrc.PlayOneShot(mainMenuClip, 1f);
            // The scene's own tune comes back with the switch, as a new scene would start it, but after the jingle
            // rather than over it.
            if (!audioSrc.isPlaying) audioSrc.PlayDelayed(mainMenuClip?.length ?? 0);
        }
        Analytics.Send(LevelName, ("PopupButtons", "Music"));
    }

    public void SoundFunc()
    {
        soundCount++;
        if (SoundCheck && soundCount == 1)
        {
            SoundCheck = false;
            SetPicture(SoundBtn, MuteSoundImage);
        }
        if (!SoundCheck && soundCount == 2)
        {
            SoundCheck = true;
            SetPicture(SoundBtn, NormalSoundImage);
            soundCount = 0;
        }
        Analytics.Send(LevelName, ("PopupButtons", "Sound"));
    }

    public void ExitBtn() => Analytics.Send(LevelName, ("PopupButtons", "Exit"));

    private static void SetPicture(Button? b, Picture? p)
    {
        var img = b?.image;
        if (img is not null && p is not null) img.sprite = p;
    }
}
