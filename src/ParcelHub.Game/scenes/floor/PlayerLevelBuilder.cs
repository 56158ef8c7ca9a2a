using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The player level's scene values (titles, the experience constant, the top level) and the burst
/// that plays around the courier at a level-up: a pooled template of paper bits and rising stars.
/// </summary>
public static class PlayerLevelBuilder
{
    public static void Build(HubBuild hub)
    {
        var p = hub.Layout.Progression;
        var level = hub.Level;
        level.levelTitles.AddRange(p.LevelTitles);
        level.levelXPConstant = p.XpConstant;
        level.maxLevel = p.MaxLevel;
        level.levelUpParticles = BuildBurst(hub.Host, p.Burst);
        hub.Pool.AddEntry(LevelControl.ParticlesPoolId, level.levelUpParticles, p.Burst.Prewarm);
    }

    static SceneObject BuildBurst(EngineHost host, LevelBurstLayout b)
    {
        var root = new SceneObject(host, "LevelUpBurst", template: true);
        var burst = root.AddComponent<LevelUpBurst>(u =>
        {
            u.ringStart = b.RingStart;
            u.ringReach = b.RingReach;
            u.ringHeight = b.RingHeight;
            u.starRise = b.StarRise;
            u.bitScale = b.BitSize;
        });
        // One material per colour, shared by every copy, so each colour's bits draw in one batch.
        var paper = new Material[b.ConfettiColors.Count];
        for (int i = 0; i < paper.Length; i++) paper[i] = new Material(b.ConfettiColors[i], "LevelConfetti" + i);
        for (int i = 0; i < b.ConfettiBits; i++)
        {
            var bit = Props.Box(root, "Bit " + i, Vector3.Zero, burst.bitScale, paper[i % paper.Length], false);
            burst.confetti.Add(bit.transform);
        }
        const float canvasSide = 100f;
        for (int j = 0; j < b.Stars; j++)
        {
            var star = UIBuilder.WorldCanvas("Star " + j, new Vector2(canvasSide, canvasSide), Vector3.Zero, b.StarSize / canvasSide, faceCamera: true, parent: root);
            UIBuilder.Image(star.sceneObject, "Shape", "icon_star", UIAnchors.Stretch, Vector2.Zero, b.StarColor).raycastTarget = false;
            burst.stars.Add(star.transform);
        }
        return root;
    }
}
