/// <summary>One row of the leaderboard: a rank, a name, a score and a flag.</summary>
public class RankItemView : Behaviour
{
    public const string RANK_FORMAT = "#{0}";

    public Text? rankText;
    public Text? nameText;
    public Text? scoreText;
    public Image? flagImage;

    public void ShowRank(int rank) => rankText?.SetText(RANK_FORMAT, rank);

    public void ShowScore(int score) => scoreText?.SetNumber(score);
}
