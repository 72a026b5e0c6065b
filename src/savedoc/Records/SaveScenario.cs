namespace Kelvo.Data.Score;

/// <summary>
/// The saved progress of one scenario. The field names and their order are part of both save encodings:
/// the binary encoding writes all ten fields in this order, the JSON encoding the first five.
/// </summary>
[Serializable]
public sealed class SaveScenario
{
    string? _name;
    int _maxScore;
    int _actualScore;
    int _failed;
    bool _malus;
    int _lastScore;
    int _actionMain;
    int _actionGood;
    int _hazardMain;
    int _hazardGood;

    /// <summary>The scenario key; null in a new record.</summary>
    public string? Name { get => _name; set => _name = value; }

    /// <summary>Highest score the scenario can give.</summary>
    public int MaxScore { get => _maxScore; set => _maxScore = value; }

    /// <summary>Best score kept for the scenario.</summary>
    public int ActualScore { get => _actualScore; set => _actualScore = value; }

    /// <summary>Runs of the scenario that ended in failure.</summary>
    public int Failed { get => _failed; set => _failed = value; }

    /// <summary>Set once a successful run was a correction run; later scores are scaled down too.</summary>
    public bool Malus { get => _malus; set => _malus = value; }

    /// <summary>Score of the most recent run.</summary>
    public int LastScore { get => _lastScore; set => _lastScore = value; }

    /// <summary>Mandatory actions on the scenario's default path.</summary>
    public int ActionMain { get => _actionMain; set => _actionMain = value; }

    /// <summary>Good actions on the default path.</summary>
    public int ActionGood { get => _actionGood; set => _actionGood = value; }

    /// <summary>Main hazards on the default path.</summary>
    public int HazardMain { get => _hazardMain; set => _hazardMain = value; }

    /// <summary>Good hazards on the default path.</summary>
    public int HazardGood { get => _hazardGood; set => _hazardGood = value; }

    /// <summary>
    /// The kept score as a whole percentage of the maximum, computed in single precision and truncated
    /// (2 of 3 gives 66); 0 when the maximum is 0.
    /// </summary>
    public int Percent
    {
        get
        {
            if (_maxScore == 0) return 0;
            float ratio = (float)_actualScore / _maxScore;
            float percent = ratio * 100f;
            return (int)percent;
        }
    }
}
