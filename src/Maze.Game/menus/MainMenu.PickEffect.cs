using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The flying icon of a picked item: it pops up where the item lay, flies to the use button and
// becomes the button's picture.
public partial class MainMenu
{
    /// <summary>Pops the icon of item <paramref name="effectID"/> up where the item was and flies it to the use button.</summary>
    public void ShowPickItemEffect(int effectID, Vector3 worlPosition, Action onFinish)
    {
        if ((uint)effectID >= (uint)pickItemEffects.Length || pickItemEffects[effectID] == null)
        {
            Log.Warning($"There is no pick-up effect {effectID}.");
            onFinish?.Invoke();
            return;
        }
        var activeFX = pickItemEffects[effectID];
        var rt = activeFX.GetComponent<RectTransform>();
        rt.DOKill(true);
        if (!TryCanvasPoint(worlPosition, out var from)) from = _canvas != null ? _canvas.size * 0.5f : Vector2.Zero;
        var to = UseButtonPoint();
        rt.anchoredPosition = from;
        rt.scale = beginScaleValue;
        activeFX.SetActive(true);

        var seq = DOTween.Sequence().SetTarget(rt);
        seq.Append(DOTween.To(() => rt.scale, v => rt.scale = v, 1f, scaleTime));
        seq.Append(DOVirtual.Float(0f, 1f, moveTime, k => rt.anchoredPosition = Vector2.Lerp(from, to, k)));
        seq.Join(DOTween.To(() => rt.scale, v => rt.scale = v, onTheWayScaleValue, moveTime));
        seq.AppendCallback(() =>
        {
            controllerMonitor?.ShowActiveWeapon(activeFX.GetComponent<UIImage>(), UsesInHand());
            activeFX.SetActive(false);
            rt.scale = beginScaleValue;
            onFinish?.Invoke();
            var use = controllerMonitor != null ? controllerMonitor.useButton : null;
            if (use != null && !use.interactable) use.interactable = true;
        });
    }

    // Uses left of the player's weapon in hand; none when the pick-up armed nothing.
    int UsesInHand()
    {
        var weapon = gameManager != null && gameManager.player != null && gameManager.player.weaponManager != null
            ? gameManager.player.weaponManager.usingWeapon : null;
        return weapon != null ? weapon.currentCapacity : 0;
    }

    Vector2 UseButtonPoint()
    {
        var use = controllerMonitor != null ? controllerMonitor.useButton : null;
        var rt = use != null ? use.GetComponent<RectTransform>() : null;
        if (rt != null) return rt.rect.center;
        var size = _canvas != null ? _canvas.size : new Vector2(540f, 960f);
        return new Vector2(size.X - 90f, size.Y - 120f);
    }

    public void HideEffectItem()
    {
        for (int i = 0; i < pickItemEffects.Length; i++) Ui.SetActive(pickItemEffects[i], false);
    }
}
