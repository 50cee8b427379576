@shader ZervGames/Skeleton/Tint
@include Common.glsl
@include Body.glsl
