namespace Tidebreak.Shared;

/// <summary>Holds still while the golden-bullet camera flies.</summary>
public interface IKillCamFreezable
{
    void FreezeForKillCam();
}
