/*
 * Copies the sound bank's clips into an AudioControl, field by field, so the bank passed in must
 * not be null.
 */
namespace ParcelHub.Game;

/// <summary>Hands the synthesised clips to the components that play them.</summary>
public static class SoundWiring
{
    public static void ApplyTo(this SoundBank bank, AudioControl a)
    {
        a.winSFX = bank.winSFX; a.loseSFX = bank.loseSFX; a.collect = bank.collect; a.drop = bank.drop;
        a.unlock = bank.unlock; a.purchase = bank.purchase; a.powerup = bank.powerup; a.cash = bank.cash;
        a.levelUp = bank.levelUp; a.achievement = bank.achievement; a.TruckBackGrab = bank.TruckBackGrab;
        a.TruckEngineStart = bank.TruckEngineStart; a.buttonSFX = bank.buttonSFX; a.errorSFX = bank.errorSFX;
        // The lists are appended to, not replaced, so a second call on the same control would
        // enter their clips twice.
        a.exclamations.AddRange(bank.exclamations);
        a.bgm.AddRange(bank.bgm);
        a.ambient = bank.ambient;
    }
}
