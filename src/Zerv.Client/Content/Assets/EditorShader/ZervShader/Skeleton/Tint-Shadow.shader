@shader ZervGames/Skeleton/Tint-Shadow
@include Common.glsl
@include Shadow.glsl
@include Body.glsl
