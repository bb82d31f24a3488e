using System.Globalization;
using Engine.Tweens;
using Engine.UI;

namespace Game.Play;

/// <summary>
/// The win panel's multiplier wheel: a pointer swings between −85° and +85° over seven segments; the segment
/// under it sets the multiplier of the reward the player gets for watching an advert.
/// </summary>
public sealed class WinViewTurntable : Component
{
    public float[] _multipleList = { 2.5f, 4f, 5f, 8f, 5f, 4f, 2.5f };
    /// <summary>Lower bound of each segment, in degrees; a pointer exactly on a bound belongs to the next segment down.</summary>
    public float[] _angleChange = { 65f, 40f, 13f, -13f, -40f, -65f, -85f };
    public float _angle = 85f;
    public float _speedTime = 2f;
    public float _selectScale = 1.5f;
    public bool _addAngle = true;

    public Transform? pointer;
    public Text[] _allText = Array.Empty<Text>();
    public Text? _adAwardText;
    Text? _currentText;
    bool _open;
    int _award;
    int _showAward;
    // each segment's award as last shown, and its text: the swing looks its segment up many times a second
    string?[] _awardTexts = Array.Empty<string?>();
    int[] _awardTextsOf = Array.Empty<int>();
    float _currentAngle;
    float _speed;
    float _multiple;
    float mGameTimeDelt;

    public bool IsMoving => _open;
    public float CurrentAngle => _currentAngle;
    public float Speed => _speed;

    void Bind()
    {
        pointer ??= Transform.Find("Pointer");
        _adAwardText ??= Transform.Find("Text_AdAward")?.SceneObject.GetComponent<Text>();
        if (_allText.Length == 0 && Transform.Find("TextRoot") is { } root)
        {
            var list = new List<Text>();
            foreach (var child in root.Children)
                if (child.SceneObject.GetComponent<Text>() is { } t) list.Add(t);
            _allText = list.ToArray();
        }
    }

    public void BeginMove(int award)
    {
        _award = award;
        Bind();
        for (int i = 0; i < _allText.Length && i < _multipleList.Length; i++)
            _allText[i].Text = "x" + _multipleList[i].ToString(CultureInfo.InvariantCulture);
        _currentAngle = _addAngle ? -_angle : _angle;
        SetPointer();
        _speed = 2 * _angle / (60f / _speedTime);
        if (!_addAngle) _speed = -_speed;
        _open = true;
        Refresh();
    }

    public void OnPause(bool v)
    {
        _open = !v;
        if (v) Refresh();
    }

    public int GetAward() => _showAward;

    public float GetMultiple() => _multiple;

    protected override void OnFrame()
    {
        if (!_open) return;
        Advance(GameTime.DeltaTime);
    }

    /// <summary>One frame of the swing: the angle moves by the per-frame speed and turns at the ends.</summary>
    public void Advance(float deltaTime)
    {
        _currentAngle += _speed;
        if (_currentAngle >= _angle) _speed = -MathF.Abs(_speed);
        else if (_currentAngle <= -_angle) _speed = MathF.Abs(_speed);
        SetPointer();
        mGameTimeDelt += deltaTime;
        if (mGameTimeDelt >= 0.05f)
        {
            mGameTimeDelt -= 0.05f;
            Refresh();
        }
    }

    /// <summary>Puts the pointer at an angle and shows its segment (for a template preview and for tests).</summary>
    public void SetAngle(float angle)
    {
        _currentAngle = angle;
        SetPointer();
        Refresh();
    }

    void SetPointer()
    {
        if (pointer != null) pointer.LocalRotation = MathUtil.Euler(0, 0, _currentAngle);
    }

    /// <summary>The segment index under an angle, or −1 at or below the lowest bound.</summary>
    public int SegmentAt(float angle)
    {
        for (int i = 0; i < _angleChange.Length; i++)
            if (angle > _angleChange[i]) return i;
        return -1;
    }

    void Refresh()
    {
        int index = SegmentAt(_currentAngle);
        if (index < 0 || index >= _multipleList.Length) return;
        var label = index < _allText.Length ? _allText[index] : null;
        if (label != _currentText)
        {
            if (_currentText is { IsAlive: true })
            {
                Tweens.Kill(_currentText.Transform);
                _currentText.Transform.TweenScale(1f, 0.1f).SetRecyclable();
            }
            if (label != null)
            {
                Tweens.Kill(label.Transform);
                label.Transform.TweenScale(_selectScale, 0.1f).SetRecyclable();
            }
            _currentText = label;
        }
        _multiple = _multipleList[index];
        _showAward = (int)(_multiple * _award);
        if (_adAwardText != null) _adAwardText.Text = AwardText(index);
    }

    string AwardText(int index)
    {
        if (_awardTexts.Length != _multipleList.Length)
        {
            _awardTexts = new string?[_multipleList.Length];
            _awardTextsOf = new int[_multipleList.Length];
        }
        if (_awardTexts[index] == null || _awardTextsOf[index] != _showAward)
        {
            _awardTexts[index] = _showAward.ToString(CultureInfo.InvariantCulture);
            _awardTextsOf[index] = _showAward;
        }
        return _awardTexts[index]!;
    }

    protected override void OnDestroyed()
    {
        foreach (var t in _allText)
            if (t is { IsAlive: true }) Tweens.Kill(t.Transform);
    }
}
