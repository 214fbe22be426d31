namespace Shardworld.Framework.UI;

/// <summary>Button vibrations; the game's haptics service implements it.</summary>
public interface IVibrationsService
{
    void VibrateButtonPress();

    void VibrateButtonRelease();

    void SetAdsMode(bool isAdsMode);
}
