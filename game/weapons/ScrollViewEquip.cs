using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Weapons;

/// <summary>
/// The vault's swipe scroller: one widget per weapon record, side by side <see cref="Spacing"/> apart. A finger
/// (or mouse) that goes down and comes up more than <see cref="SwipeDistance"/> to the left selects the next weapon,
/// to the right the previous one; the strip slides to the selected widget over 0.2 s, which grows to full size
/// while the others shrink to 0.4. Selection listeners (<see cref="ac_equipSelect"/>) hear every selection.
/// </summary>
public sealed class ScrollViewEquip : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float SwipeDistance = 100f;
    public const float Spacing = 500f;
    public const float SlideTime = 0.2f;

    public RectTransform content = null!;
    /// <summary>The first widget, cloned for the others.</summary>
    public EquipmentItemUI itemUI = null!;
    public Action<EquipmentItemUI>? ac_equipSelect;
    public List<EquipType> equipTypes = new();
    public List<EquipmentItemUI> equipmentItems = new();
    /// <summary>Half a widget's width.</summary>
    public float delta;
    public int idSelect;
    /// <summary>Where the finger went down (canvas x).</summary>
    public Vector2 pos;

    /// <summary>Builds more widgets when asked; set by the vault (the scroller does not know how they look).</summary>
    public Func<RectTransform, EquipmentItemUI>? makeItem;

    public void Init()
    {
        if (equipmentItems.Count == 0) equipmentItems.Add(itemUI);
        idSelect = 0;
        delta = itemUI.GetComponent<RectTransform>()!.sizeDelta.X * 0.5f;
        content.anchoredPosition = new Vector2(-delta, content.anchoredPosition.Y);
    }

    /// <summary>One widget per record (cloning the first as needed), the selected one marked, the listeners told.</summary>
    public void Load(IReadOnlyList<EquipTypeInfor> records)
    {
        equipTypes.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            if (i >= equipmentItems.Count)
            {
                var made = makeItem!(content);
                equipmentItems.Add(made);
            }
            var item = equipmentItems[i];
            item.gameObject.SetActive(true);
            item.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(delta + i * Spacing, 0f);
            item.SetData(records[i], i);
            equipTypes.Add(records[i].equipType);
            bool selected = i == idSelect;
            item.glow.gameObject.SetActive(selected);
            item.transform.localScale = new Vector3(selected ? 1f : 0.4f);
        }
        for (int i = records.Count; i < equipmentItems.Count; i++) equipmentItems[i].gameObject.SetActive(false);
        idSelect = Math.Clamp(idSelect, 0, Math.Max(0, records.Count - 1));
        content.anchoredPosition = new Vector2(-delta - idSelect * Spacing, content.anchoredPosition.Y);
        if (records.Count > 0) ac_equipSelect?.Invoke(equipmentItems[idSelect]);
    }

    public EquipmentItemUI? selected => idSelect >= 0 && idSelect < equipmentItems.Count ? equipmentItems[idSelect] : null;

    public void OnPointerDown(PointerEventData eventData) => pos = eventData.canvasPosition;

    public void OnPointerUp(PointerEventData eventData)
    {
        float dx = eventData.canvasPosition.X - pos.X;
        if (dx < -SwipeDistance) Select(idSelect + 1);
        else if (dx > SwipeDistance) Select(idSelect - 1);
    }

    /// <summary>Selects the widget at <paramref name="index"/> (ignored past either end) and slides to it.</summary>
    public void Select(int index)
    {
        int count = equipTypes.Count;
        if (index < 0 || index >= count || index == idSelect) return;
        equipmentItems[idSelect].Select(false);
        idSelect = index;
        ac_equipSelect?.Invoke(equipmentItems[idSelect]);
        Tweens.Kill(content);
        UiTweens.AnchorTo(content, new Vector2(-delta - idSelect * Spacing, content.anchoredPosition.Y), SlideTime).SetTarget(content);
        equipmentItems[idSelect].Select(true);
    }
}
