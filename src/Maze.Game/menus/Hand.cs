/*
 * Chains one straight tween per way-point into an endless sequence that moves lastTrans; Start
 * reads the positions once, so listRect and lastTrans must be filled before it runs.
 */
using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>A pointing hand that loops along sixteen way-points, 0.2 s each.</summary>
public class Hand : Component
{
    public RectTransform[] listRect = Array.Empty<RectTransform>();
    public RectTransform lastTrans;

    public const float StepTime = 0.2f;

    protected override void Start()
    {
        if (lastTrans == null || listRect.Length < 2) return;
        var seq = DOTween.Sequence().SetTarget(lastTrans);
        var hand = lastTrans;
        var from = listRect[0].anchoredPosition;
        hand.anchoredPosition = from;
        // Going up to Length makes the modulo close the loop: with 16 points the last leg runs
        // from 15 to 0.
        for (int i = 1; i <= listRect.Length; i++)
        {
            var a = from;
            var b = listRect[i % listRect.Length].anchoredPosition;
            seq.Append(DOVirtual.Float(0f, 1f, StepTime, k => hand.anchoredPosition = Vector2.Lerp(a, b, k)).SetEase(Ease.Linear));
            from = b;
        }
        seq.SetLoops(-1, LoopType.Restart);
    }
}
