using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Energy;

/// <summary>
/// A short line that rises a little from where it is shown and fades: what a press just gave ("+10 energy"), or
/// why it gave nothing. Hidden between showings.
/// </summary>
public sealed class FloatingNote : Behaviour
{
    public const float Seconds = 1.6f;
    private const float Rise = 70, FadeFrom = 0.9f;

    public Text? label;
    private Vector2 _rest;
    private Color _colour;
    private float _age = Seconds;
    private bool _known;

    /// <summary>Where and in which colour the label rests, taken before it first moves.</summary>
    private void Remember()
    {
        if (_known || label is null) return;
        _known = true;
        _rest = label.rectTransform.anchoredPosition;
        _colour = label.color;
    }

    public string? shownText => _age < Seconds && gameObject.activeSelf ? label?.text : null;

    public void Show(string text) => Show(() => text);

    /// <summary>Shows what <paramref name="text"/> says in the language in use, again when the language changes.</summary>
    public void Show(Func<string> text)
    {
        if (label is null) return;
        Remember();
        label.Say(text);
        _age = 0;
        gameObject.SetActive(true);
        Place();
    }

    protected override void Update()
    {
        if (label is null) return;
        _age += Time.deltaTime;
        if (_age >= Seconds)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    private void Place()
    {
        Remember();
        float t = Math.Clamp(_age / Seconds, 0, 1);
        float eased = 1 - (1 - t) * (1 - t);
        label!.rectTransform.anchoredPosition = _rest - new Vector2(0, Rise * eased);
        float fade = t <= FadeFrom ? 1 : 1 - (t - FadeFrom) / (1 - FadeFrom);
        label.color = _colour.WithAlpha(_colour.a * fade);
    }
}
