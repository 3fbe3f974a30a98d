namespace Tidebreak.Shared;

/// <summary>Hears the alarm: the player has opened fire or a blast went off near it.</summary>
public interface IAlarmable
{
    void RaiseAlarm();
}
