@shader ZervGames/Other/Sprites-Occlusion
@property color _OcclusionColor 0.44 0.66 0.91 0.5
@include ../Default/Sprite.glsl
@include Occlusion.glsl
