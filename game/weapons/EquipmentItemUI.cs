using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Weapons;

/// <summary>
/// One weapon of the vault's scroller: its picture, a lock overlay filled by the missing fraction of its crafting
/// points, "制作: +N%" (or the locked text for weapons further down the line), the equipped mark, the glow of
/// the selected widget, and the gain animation of a hammer strike (particles of that hammer, "+N%", the fill
/// rising over 1 s).
/// </summary>
public sealed class EquipmentItemUI : Behaviour
{
    public const string PercentFormat = "制作: +{0}%";
    public const string GainFormat = "+{0}%";
    public const string LockedText = "先制作上一把";
    public const float GainTime = 1f;

    public GameObject obj = null!;
    public Image glow = null!;
    public Image icon = null!;
    public GameObject bgEquip = null!;
    public Image mark = null!;
    public Text txPercent = null!;
    public Text txUnlock = null!;
    public UiParticleSystem[] efCraft = Array.Empty<UiParticleSystem>();
    public Text txEf = null!;
    public EquipTypeInfor equip = null!;
    public EquipmentInfor equipmentInfor = null!;
    public int index;
    public float per;

    private Tween? _gain;

    /// <summary>The vault that owns the widget (for its last-unlocked marker).</summary>
    public EquipmentCanvas? vault;

    public RectTransform rect => (RectTransform)transform.GetComponent<RectTransform>()!;

    public void SetData(EquipTypeInfor record, int i)
    {
        equip = record;
        index = i;
        equipmentInfor = vault!.equipmentData.GetEquipmentInfor(record.equipType);
        LoadData();
    }

    public void LoadData()
    {
        bool locked = !equip.isUnlock;
        mark.gameObject.SetActive(locked);
        icon.sprite = WeaponModels.IconOf(equip.equipType);
        icon.color = locked ? new Color(0.55f, 0.6f, 0.75f) : Color.white;
        bgEquip.SetActive(equip.isEquip);
        txEf.gameObject.SetActive(false);
        if (!locked)
        {
            txPercent.gameObject.SetActive(false);
            txUnlock.gameObject.SetActive(false);
            return;
        }
        per = equipmentInfor.score > 0 ? (float)equip.score / equipmentInfor.score : 0f;
        txPercent.text = Percent(per);
        mark.fillAmount = 1f - per;
        bool craftable = (vault?.idEquipLastUnlock ?? -1) + 1 >= (int)equip.equipType;
        txPercent.gameObject.SetActive(craftable);
        txUnlock.gameObject.SetActive(!craftable);
    }

    /// <summary>"制作: +N%" with the fraction as a whole percentage (halves to even), at most 100.</summary>
    public static string Percent(float fraction)
        => string.Format(CultureInfo.InvariantCulture, PercentFormat, (int)Math.Clamp(Math.Round(fraction * 100.0, MidpointRounding.ToEven), 0, 100));

    /// <summary>Selected: glow on and full size; otherwise small, over 0.2 s.</summary>
    public void Select(bool selected)
    {
        glow.gameObject.SetActive(selected);
        Tweens.Kill(transform);
        Tweens.Scale(transform, selected ? 1f : 0.4f, 0.2f).SetTarget(transform);
    }

    /// <summary>The gain animation after a strike of <paramref name="score"/> points with hammer kind <paramref name="indexhammer"/>.</summary>
    public void OnCraft(EquipTypeInfor record, int indexhammer, int score)
    {
        equip = record;
        if (indexhammer >= 0 && indexhammer < efCraft.Length) efCraft[indexhammer].Play();
        int target = Math.Max(1, equipmentInfor.score);
        txEf.text = string.Format(CultureInfo.InvariantCulture, GainFormat, (int)Math.Round(score * 100.0 / target, MidpointRounding.ToEven));
        txEf.gameObject.SetActive(true);
        txEf.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        UiTweens.AnchorTo(txEf.rectTransform, new Vector2(0f, 150f), GainTime);
        float from = per, to = (float)record.score / target;
        _gain?.Kill();
        _gain = Tweens.Float(from, to, GainTime, this, static (context, v) =>
            {
                var w = (EquipmentItemUI)context!;
                w.per = v;
                w.txPercent.text = Percent(v) + " ";
                w.mark.fillAmount = 1f - Math.Clamp(v, 0f, 1f);
            })
            .SetLink(this).OnComplete(() =>
            {
                _gain = null;
                LoadData();
            });
    }

    /// <summary>True while a gain animation runs.</summary>
    public bool isAnimating => _gain is not null;
}
