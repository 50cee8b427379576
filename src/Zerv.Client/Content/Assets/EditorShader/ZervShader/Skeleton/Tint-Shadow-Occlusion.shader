@shader ZervGames/Skeleton/Tint-Shadow-Occlusion
@include Common.glsl
@include Shadow.glsl
@include Occlusion.glsl
@include Body.glsl
