using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.Game.Audio;

/// <summary>The main menu's settings panel: the sound and music switches and their two state pictures.</summary>
public sealed class SettingsPopUp : Behaviour
{
    /// <summary>0: sound on, 1: sound off, 2: music on, 3: music off.</summary>
    public List<Sprite?> btnImgList = [];
    public Image? soundImg;
    public Image? musicImg;
    public SoundController? soundController;

    protected override void Awake() => soundController = GameObject.FindObjectOfType<SoundController>();

    protected override void Start() => UI_Update();

    public void UI_Update()
    {
        if (soundImg is not null)
        {
            soundImg.OverrideSprite = btnImgList[Constant.IsSoundOn() ? 0 : 1];
        }
        if (musicImg is not null)
        {
            musicImg.OverrideSprite = btnImgList[Constant.IsMusicOn() ? 2 : 3];
        }
    }

    /// <summary>Flips the sound switch; the click comes after the write, so only switching on is heard.</summary>
    public void SoundBtnClick()
    {
        Debug.Log("sound == " + Constant.IsSoundOn());
        Prefs.SetInt(Constant.SoundKey, Constant.IsSoundOn() ? 1 : 0);
        soundController?.ButtonClickPlay();
        UI_Update();
    }

    /// <summary>Flips the music switch: off stops the music at once, on restarts the menu music.</summary>
    public void MusicBtnClick()
    {
        soundController?.ButtonClickPlay();
        if (Constant.IsMusicOn())
        {
            Prefs.SetInt(Constant.MusicKey, 1);
            soundController?.audioLoop?.Stop();
        }
        else
        {
            Prefs.SetInt(Constant.MusicKey, 0);
            soundController?.MenuMusicPlay();
        }
        UI_Update();
    }

    public void CloseBtnClick()
    {
        soundController?.ButtonClickPlay();
        gameObject.SetActive(false);
    }
}
