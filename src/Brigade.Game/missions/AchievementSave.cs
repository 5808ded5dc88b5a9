/// <summary>The stored state of the daily missions. Field order is the order of the stored JSON members.</summary>
public class AchievementSave
{
    /// <summary>Day of the month (1–31, local time) of the last draw; 0 before the first.</summary>
    public int lastDay;

    public List<Mission> dailyMissions = new();

    /// <summary>
    /// The full local date of the last draw ("yyyy-MM-dd"). The day of the month alone would keep a
    /// month-old set on the same day number; records written before this field have it empty.
    /// </summary>
    public string lastDate = "";
}
